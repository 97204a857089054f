using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Features;

/// <summary>
/// What the card table tells the player: the stake riding on the next card, what collecting
/// pays now, and after each card whether it won (and by how much) or lost.
/// </summary>
public sealed class PokerTableDisplay : Component
{
    public PokerController? poker;
    public Label? stakeLabel, collectLabel, resultLabel;

    public Color hintColour = Color.White;
    public static readonly Color WonColour = Color.FromBytes(120, 255, 120);
    public static readonly Color LostColour = Color.FromBytes(255, 90, 90);

    private (double Stake, double Collect, int Multiplier, bool Idle)? _shown;

    protected override void LateUpdate() => Refresh();

    /// <summary>Writes the labels when what they show has changed (no text is built on a quiet frame).</summary>
    public void Refresh()
    {
        if (poker == null) return;
        var machineWin = SlotMachine.Instance?.lastWin ?? 0;
        // Before the first winning card the machine's win is at stake, and collecting pays nothing more.
        double stake = poker.closing ? 0 : poker.lastWin > 0 ? poker.lastWin : machineWin;
        double collect = poker.closing ? 0 : poker.lastWin;
        var now = (stake, collect, poker.lastMultiplier, poker.allowBet);
        if (_shown == now) return;
        _shown = now;
        if (stakeLabel != null) stakeLabel.Text = MoneyFormat.Format(stake);
        if (collectLabel != null) collectLabel.Text = MoneyFormat.Format(collect);
        if (resultLabel == null) return;
        switch (poker.lastMultiplier)
        {
            case 0:
                resultLabel.Text = "LOST";
                resultLabel.Color = LostColour;
                break;
            case > 0:
                resultLabel.Text = $"WON x{poker.lastMultiplier}";
                resultLabel.Color = WonColour;
                break;
            default:
                resultLabel.Text = poker.allowBet ? "PICK A COLOUR OR A SUIT" : "";
                resultLabel.Color = hintColour;
                break;
        }
    }
}
