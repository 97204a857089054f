using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Shell;

/// <summary>
/// The lobby's balance label follows the stored balance (the daily reward and free coins pay into
/// it here), and a balance that cannot cover the smallest bet brings up the offer once.
/// </summary>
public sealed class StoredBalance : Component
{
    public Label? label;
    public Spinvale.Engine.Nodes.Node? offer;
    private string? _shown;
    private bool _checked;

    protected override void Update()
    {
        // After every panel has started: the daily panel, when it opens, goes first.
        if (!_checked)
        {
            _checked = true;
            if (Stored() < PayData.betline[0] && StartUpController.Instance?.panel?.ActiveSelf != true) offer?.SetActive(true);
        }
        var text = World.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney);
        if (ReferenceEquals(text, _shown) || label == null) return;
        _shown = text;
        label.Text = MoneyFormat.Format(MoneyFormat.ParseStored(text));
    }

    private double Stored() => MoneyFormat.ParseStored(World.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
}
