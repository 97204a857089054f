/*
 * Keeps the player's autoplay choices and turns them into limits for AutoplayLimits. Awake reads
 * the saved choices; each button handler changes one and passes it to Store, which saves it and
 * redraws through Refresh. Begin closes the panel and starts the run with amounts worked out from
 * the machine's current bet.
 */
using Spinvale.Engine.Components;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>The panel AUTO opens: how many spins and when to stop; the choices are kept for next time.</summary>
public sealed class AutoplayPanel : Component
{
    public const string SpinsKey = "autoSpins", WinKey = "autoWin", LossKey = "autoLoss", FeatureKey = "autoFeature";

    public Screen? screen;
    public AutoplayLimits? limits;
    public List<Button> spinButtons = new(), winButtons = new(), lossButtons = new();
    public Button? featureButton;
    public Label? featureText, winText, lossText;
    /// <summary>
    /// Marks a button as chosen or not. Refresh does nothing until this is set.
    /// </summary>
    public Action<Button, bool>? showOn;

    /// <summary>
    /// The three numbers are indexes into the tables of AutoplayLimits, not spins or coins.
    /// </summary>
    public int spins { get; private set; }
    public int win { get; private set; }
    public int loss { get; private set; }
    public bool feature { get; private set; }

    /// <summary>
    /// Clamping keeps a saved index inside its table if the table has since become shorter. With
    /// nothing saved, the choice is 10 spins, no amount limits, and stopping on a feature.
    /// </summary>
    protected override void Awake()
    {
        var s = World.Settings;
        spins = Math.Clamp(s.GetInt(SpinsKey, 0), 0, AutoplayLimits.SpinChoices.Length - 1);
        win = Math.Clamp(s.GetInt(WinKey, 0), 0, AutoplayLimits.BetMultiples.Length - 1);
        loss = Math.Clamp(s.GetInt(LossKey, 0), 0, AutoplayLimits.BetMultiples.Length - 1);
        feature = s.GetInt(FeatureKey, 1) != 0;
    }

    /// <summary>
    /// The bet may have changed while the panel was closed, so the amounts are worked out again.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public void ChooseSpins(int i) => Store(SpinsKey, spins = i);
    public void ChooseWin(int i) => Store(WinKey, win = i);
    public void ChooseLoss(int i) => Store(LossKey, loss = i);
    public void ToggleFeature() => Store(FeatureKey, (feature = !feature) ? 1 : 0);

    /// <summary>START: autoplay with the chosen limits, the amounts taken from the bet of now.</summary>
    public void Begin()
    {
        screen?.Close();
        var m = SlotMachine.Instance;
        if (limits == null || m == null) return;
        double bet = m.totalBet;
        // With a bet of 1,000, win index 2 gives 50 × 1,000 = 50,000 coins; index 0 gives 0, which
        // means no limit.
        limits.Begin(AutoplayLimits.SpinChoices[spins], feature, AutoplayLimits.BetMultiples[win] * bet, AutoplayLimits.BetMultiples[loss] * bet);
    }

    private void Store(string key, int value)
    {
        World.Settings.SetInt(key, value);
        World.Settings.Save();
        Refresh();
    }

    /// <summary>
    /// Each button list must follow the order of its table, as position alone decides which button
    /// is marked.
    /// </summary>
    public void Refresh()
    {
        if (showOn == null) return;
        for (int i = 0; i < spinButtons.Count; i++) showOn(spinButtons[i], i == spins);
        for (int i = 0; i < winButtons.Count; i++) showOn(winButtons[i], i == win);
        for (int i = 0; i < lossButtons.Count; i++) showOn(lossButtons[i], i == loss);
        if (featureButton != null) showOn(featureButton, feature);
        if (featureText != null) featureText.Text = "STOP WHEN A FEATURE OPENS: " + (feature ? "ON" : "OFF");
        double bet = SlotMachine.Instance?.totalBet ?? 0;
        if (winText != null) winText.Text = "STOP ON A SINGLE WIN ABOVE" + Amount(AutoplayLimits.BetMultiples[win] * bet);
        if (lossText != null) lossText.Text = "STOP WHEN THE BALANCE FALLS BY" + Amount(AutoplayLimits.BetMultiples[loss] * bet);
    }

    private static string Amount(double coins) => coins > 0 ? ": " + MoneyFormat.Format(coins) : "";
}
