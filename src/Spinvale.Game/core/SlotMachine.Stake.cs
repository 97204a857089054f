using Spinvale.Engine.UI;
using Spinvale.Game.Scenes;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Core;

/// <summary>
/// The player's own choice of lines and bet, kept apart from the fittings a small balance forces;
/// what the machine says when it fits them; the question before a large first stake after a
/// refill; and the stake shown leaving the balance while the reels roll.
/// </summary>
public sealed partial class SlotMachine
{
    /// <summary>Lines and bet level as the player last chose them; fitting to the balance leaves them alone.</summary>
    public int chosenLanes = PayData.LineCount;
    public int chosenBetIndex;

    /// <summary>The "−" of the bet: it looks disabled at the lowest level, where it does nothing.</summary>
    public Button? butMinusBet;

    /// <summary>Under the balance while the reels roll: the stake of the spin ("−450,000"), gone once it is charged.</summary>
    public Label? stakeLabel;

    /// <summary>Coins came back after the lines were fitted to none: the next press by hand asks before a stake above half the balance.</summary>
    public bool askBeforeStake;

    /// <summary>Shown when a refill's first press would stake more than half the balance.</summary>
    public StakeQuestion? stakeQuestion;

    private bool _spinControlsOn = true;

    /// <summary>The player changed lines or bet: that is the choice to come back to after a refill.</summary>
    private void RememberChoice()
    {
        chosenLanes = lanes;
        chosenBetIndex = betIndex;
        askBeforeStake = false;
    }

    /// <summary>Coins arrived while no line was affordable: the player's choice again, fitted down to the balance.</summary>
    private void RestoreChoice()
    {
        lanes = Math.Max(chosenLanes, 1);
        betIndex = chosenBetIndex;
        SetLine();
        if (money < totalBet) AutoBet();
        if (money < totalBet) AutoLine();
        askBeforeStake = true;
    }

    /// <summary>The caption for a spin whose bet or lines had to be fitted, or null when nothing changed.</summary>
    public static string? FittingText(double betBefore, int lanesBefore, double betAfter, int lanesAfter)
    {
        bool bet = betAfter < betBefore, lines = lanesAfter < lanesBefore;
        if (bet && lines) return $"Bet lowered to {MoneyFormat.Format(betAfter)} and lines to {lanesAfter} to fit your balance";
        if (bet) return $"Bet lowered to {MoneyFormat.Format(betAfter)} to fit your balance";
        if (lines) return $"Lines lowered to {lanesAfter} to fit your balance";
        return null;
    }

    /// <summary>True when the press is held for the question instead of spinning.</summary>
    private bool AskFirst()
    {
        if (!askBeforeStake || isAuto || totalFreeSpins > 0) return false;
        if (totalBet <= money / 2)
        {
            askBeforeStake = false;
            return false;
        }
        if (stakeQuestion == null) return false;
        stakeQuestion.Ask(totalBet, money, yes: () =>
        {
            askBeforeStake = false;
            Spin();
        }, lower: LowerToHalf);
        return true;
    }

    /// <summary>LOWER BET: the highest bet level (then lines) whose stake is at most half the balance.</summary>
    public void LowerToHalf()
    {
        double half = money / 2;
        int level = 0;
        for (int i = 1; i < PayData.betline.Length; i++)
            if ((double)PayData.betline[i] * lanes <= half) level = i;
        betIndex = Math.Min(level, betIndex);
        SetBet();
        if (totalBet > half) lanes = Math.Max(1, (int)(half / PayData.betline[betIndex]));
        SetLine();
        RememberChoice();
    }

    /// <summary>Seconds the stake takes to rise into the balance once it is charged.</summary>
    public const float StakeMergeSeconds = 0.4f;

    private Spinvale.Engine.Tweens.TweenHandle _stakeMerge;
    private System.Numerics.Vector2 _stakeHome;
    private bool _stakeHomeKnown;
    private float _stakeRise;
    private Func<float>? _stakeGet;
    private Action<float>? _stakeSet;
    private Action? _stakeDone;

    private void ShowStake(bool on)
    {
        if (stakeLabel == null) return;
        var rt = RectTransform.Of(stakeLabel.Node);
        _stakeMerge.Kill();
        if (on)
        {
            if (!_stakeHomeKnown) (_stakeHome, _stakeHomeKnown) = (rt.AnchoredPosition, true);
            SetStakeRise(0);
            stakeLabel.Text = "-" + MoneyFormat.Format(totalBet);
            stakeLabel.Node.SetActive(true);
            return;
        }
        if (!stakeLabel.Node.ActiveSelf) return;
        // Charged: the stake rises into the balance and fades as the balance drops.
        _stakeMerge = World.Tweens.To(_stakeGet ??= () => _stakeRise, _stakeSet ??= SetStakeRise, 1f, StakeMergeSeconds)
            .SetTarget(this)
            .OnComplete(_stakeDone ??= () => { stakeLabel?.Node.SetActive(false); SetStakeRise(0); })
            .Handle;
    }

    private void SetStakeRise(float t)
    {
        _stakeRise = t;
        if (stakeLabel == null) return;
        RectTransform.Of(stakeLabel.Node).AnchoredPosition = _stakeHome + new System.Numerics.Vector2(0, 20 * t);
        var c = stakeLabel.Color;
        stakeLabel.Color = new Spinvale.Engine.Drawing.Color(c.R, c.G, c.B, 1 - t);
    }

    private void SetMinusBetState()
    {
        if (butMinusBet != null) butMinusBet.Interactable = _spinControlsOn && betIndex > 0;
    }
}
