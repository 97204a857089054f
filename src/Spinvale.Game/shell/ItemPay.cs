using System.Text;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>One symbol of the pays page: its picture, the counts that pay and what they pay.</summary>
public sealed class ItemPay : Component
{
    public Image? sprite;
    public Label? label;
    public Label? value;

    /// <summary>Fills the entry from symbol <paramref name="index"/>: "3:" beside "10" and so on, pays of 0 left out.</summary>
    public void UpdateData(int index)
    {
        var table = PayTable.Instance;
        if (table == null || index < 0 || index >= table.settingPays.Count) return;
        var pay = table.settingPays[index];
        if (sprite != null) sprite.Sprite = pay.sprite;
        var counts = new StringBuilder();
        var pays = new StringBuilder();
        for (int i = 0; i < pay.tylePay.Length; i++)
        {
            if (pay.tylePay[i] <= 0) continue;
            counts.Append(i + 1).Append(':').Append('\n');
            pays.Append(pay.tylePay[i]).Append('\n');
        }
        if (label != null) label.Text = counts.ToString();
        if (value != null) value.Text = pays.ToString();
    }

    /// <summary>True when the entry has something to show.</summary>
    public bool HasPays => (label != null && label.Text.Length > 0) || (value != null && value.Text.Length > 0);

    // A symbol that pays nothing (the scatter pays by the total bet) has no entry.
    protected override void OnEnable()
    {
        if (!HasPays) Node.SetActive(false);
    }
}
