using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Features;

/// <summary>
/// What the card table tells the player at a glance: the win at stake, what a colour and a suit
/// would pay in coins, what collecting does now, the card dealt large, and after each card a
/// large result. It only reads the game: the coins move in <see cref="PokerController"/>.
/// </summary>
public sealed class PokerTableDisplay : Component
{
    public PokerController? poker;
    public Label? stakeLabel, collectLabel, resultLabel, colourPays, suitPays;
    /// <summary>The card in the dealer's spot: face down before a deal, the drawn face after it.</summary>
    public Image? bigCard;
    public Sprite? faceDown;

    public Color hintColour = Color.White;
    public static readonly Color WonColour = Color.FromBytes(120, 255, 120);
    public static readonly Color LostColour = Color.FromBytes(255, 90, 90);

    public const string StakePrefix = "YOUR WIN: ";
    public const string PickHint = "PICK A COLOUR OR A SUIT";

    private (double Stake, double Collect, int Multiplier, bool Idle, bool Fresh, Poker? Card)? _shown;
    private bool _wasOpen, _fresh = true;
    private double _resultStart = -1;

    protected override void LateUpdate() => Refresh();

    /// <summary>Writes the labels when what they show has changed (no text is built on a quiet frame).</summary>
    public void Refresh()
    {
        if (poker == null) return;
        var machine = SlotMachine.Instance;
        double machineWin = machine?.lastWin ?? 0;
        bool open = machine?.inRisk ?? false;
        // A table opened again starts clean: the last game's result and card are not this game's.
        if (open && !_wasOpen) _fresh = true;
        _wasOpen = open;
        if (poker.lastMultiplier == -1 && !poker.allowBet) _fresh = false;
        int multiplier = _fresh ? -1 : poker.lastMultiplier;

        // Before the first winning card the machine's win is at stake. Once a game is settled the
        // machine shows what it paid: the collected stake, or 0 after a miss.
        double stake = poker.closing ? (multiplier > 0 ? machineWin : 0) : poker.lastWin > 0 ? poker.lastWin : machineWin;
        double collect = poker.closing ? 0 : poker.lastWin;
        var card = _fresh ? null : poker.lastCard;
        var now = (stake, collect, multiplier, poker.allowBet, _fresh, card);
        if (_shown == now) { Pop(); return; }
        bool newResult = _shown?.Multiplier != multiplier && multiplier >= 0;
        _shown = now;

        if (stakeLabel != null) stakeLabel.Text = StakePrefix + MoneyFormat.Format(stake);
        bool settled = poker.closing;
        if (colourPays != null) colourPays.Text = MoneyFormat.Format(settled ? 0 : 2 * stake);
        if (suitPays != null) suitPays.Text = MoneyFormat.Format(settled ? 0 : 4 * stake);
        if (collectLabel != null)
            collectLabel.Text = settled ? "" : collect > 0 ? "+" + MoneyFormat.Format(collect) : "KEEP " + MoneyFormat.Format(machineWin);
        if (bigCard != null)
        {
            // While a card is being dealt it is the one on the table; the spot shows its face once it is settled.
            bigCard.Enabled = poker.allowBet || settled;
            bigCard.Sprite = card?.sprite ?? faceDown;
        }
        if (resultLabel != null)
        {
            switch (multiplier)
            {
                case 0:
                    resultLabel.Text = "LOST";
                    resultLabel.Color = LostColour;
                    break;
                case > 0:
                    resultLabel.Text = "WIN! " + MoneyFormat.Format(stake);
                    resultLabel.Color = WonColour;
                    break;
                default:
                    resultLabel.Text = poker.allowBet ? PickHint : "";
                    resultLabel.Color = hintColour;
                    break;
            }
        }
        if (newResult) _resultStart = World.Time;
        Pop();
    }

    /// <summary>The result jumps up large and settles, so it is seen even from the corner of the eye.</summary>
    private void Pop()
    {
        if (resultLabel == null || _resultStart < 0) return;
        float t = (float)(World.Time - _resultStart);
        float s = t >= 0.3f ? 1 : 1 + 0.5f * (1 - t / 0.3f);
        resultLabel.Node.LocalScale = new System.Numerics.Vector3(s, s, 1);
        if (t >= 0.3f) _resultStart = -1;
    }
}
