using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// Autoplay started from its panel: a number of spins (or until stopped), and ends when a
/// feature opens, on a single win above an amount, or once the balance has fallen by an amount.
/// Holding SPIN starts autoplay without limits, as before. Free spins never use up the count.
/// </summary>
public sealed class AutoplayLimits : Component
{
    /// <summary>The choices of the panel; 0 spins means until stopped.</summary>
    public static readonly int[] SpinChoices = [10, 25, 50, 100, 0];

    /// <summary>Win and loss limits as multiples of the total bet; 0 is off.</summary>
    public static readonly int[] BetMultiples = [0, 10, 50, 100];

    public SlotMachine? machine;
    public Label? countLabel;

    /// <summary>The badge of an autoplay without a count.</summary>
    public const string UntilStopText = "AUTO";

    /// <summary>Spins left; -1 while autoplay runs without a count (or does not run).</summary>
    public int remaining { get; private set; } = -1;
    public double winLimit { get; private set; }
    public double lossLimit { get; private set; }
    public bool stopOnFeature { get; private set; }
    public double startMoney { get; private set; }
    public bool limited { get; private set; }

    /// <summary>Why the last limited autoplay ended, for the player's eye and the tests.</summary>
    public string lastStop { get; private set; } = "";

    private bool _pending, _paid;
    private int _shown = int.MinValue;
    private int _freeBefore;

    protected override void Start()
    {
        if (machine != null) machine.Evaluated += OnEvaluated;
    }

    /// <summary>Starts autoplay with these limits (0 spins: until stopped; 0 coins: no limit).</summary>
    public void Begin(int spins, bool onFeature, double winAbove, double lossOf)
    {
        if (machine == null || machine.isAuto) return;
        remaining = spins > 0 ? spins : -1;
        stopOnFeature = onFeature;
        winLimit = Math.Max(0, winAbove);
        lossLimit = Math.Max(0, lossOf);
        startMoney = machine.money;
        limited = true;
        lastStop = "";
        machine.ToggleAuto();
    }

    private void OnEvaluated()
    {
        if (machine == null) return;
        _pending = true;
        _paid = machine.totalFreeSpins < 1;
        _freeBefore = machine.totalFreeSpins;
    }

    protected override void LateUpdate()
    {
        if (machine == null) return;
        if (!machine.isAuto) limited = false;
        // A spin held back while the window had lost the focus goes ahead once it is back.
        if (machine.autoplayHeld) machine.ResumeAutoplay();
        if (_pending)
        {
            // The evaluation ran this frame: its charge and pay are in the balance now.
            _pending = false;
            if (limited) Check();
        }
        if (countLabel != null)
        {
            bool show = machine.isAuto && limited;
            countLabel.Node.Parent!.SetActive(show);
            // Written only when it changes: no text is made a frame.
            if (show && remaining != _shown)
            {
                _shown = remaining;
                // The game's fonts have no infinity sign (it drew as "?"): a run without a count says so in words.
                countLabel.Text = remaining < 0 ? UntilStopText : remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private void Check()
    {
        var m = machine!;
        if (_paid && remaining > 0) remaining--;
        string why = "";
        if (remaining == 0) why = "count";
        else if (winLimit > 0 && m.lastWin > winLimit) why = "win";
        else if (lossLimit > 0 && startMoney - m.money >= lossLimit) why = "loss";
        else if (stopOnFeature && FeatureComing(m)) why = "feature";
        if (why.Length == 0) return;
        lastStop = why;
        limited = false;
        if (m.isAuto) m.ToggleAuto();
    }

    /// <summary>Free spins won, the bonus wheel about to open, or the booster started by this spin.</summary>
    private bool FeatureComing(SlotMachine m)
    {
        int expected = _paid ? _freeBefore : _freeBefore - 1;
        if (m.totalFreeSpins > expected) return true;
        if (m.lastEvaluation is { } rec && m.CheckBonus(rec.totalBonus)) return true;
        return m.FeatureOpen;
    }
}
