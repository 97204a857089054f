using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Features;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>
    /// Closes the feature screen of the kind; its close brings back the machine and lets automatic
    /// play go on. With no screen of the kind open (the pick game ends under the wheel's kind),
    /// the machine comes back at once.
    /// </summary>
    public void CloseBonus(TyleStyle style)
    {
        var screen = payTable?.FindBonus(style)?.bonusObj;
        if (screen?.GetComponent<Screen>() is not { } s || !s.Close()) AfterBonus(style, showMachine: screen != null);
    }

    /// <summary>What follows a feature screen's close: the machine shown again and automatic play going on.</summary>
    public void AfterBonus(TyleStyle style, bool showMachine = true)
    {
        if (showMachine) Trigger(mainGame, "Show");
        AutoSpin();
        if (style == TyleStyle.Wild)
        {
            riskBackground?.SetActive(false);
            inRisk = false;
        }
    }

    /// <summary>Opens a screen over the machine: through its <see cref="Screen"/>, or its "Show" where it has none.</summary>
    internal static void OpenScreen(Node? node)
    {
        if (node?.GetComponent<Screen>() is { } s) s.Open();
        else Trigger(node, "Show");
    }

    /// <summary>Binds the double-up button; its availability is kept by <see cref="RiskGate"/> every frame.</summary>
    public void BindRisk()
    {
        if (butRisk == null) return;
        var button = butRisk.GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OpenRisk);
        if (butRisk.GetComponent<RiskGate>() == null) butRisk.AddComponent<RiskGate>().machine = this;
    }

    /// <summary>
    /// A win may be staked only on an idle machine: no spin under way (its bet is charged when it
    /// settles), no feature open or about to open, no automatic or free spins that would run on
    /// behind the card table, and something won to stake.
    /// </summary>
    public bool CanRisk =>
        !spinning && isInput && !isAuto && totalFreeSpins <= 0 && !FeatureOpen && lastWin > 0;

    /// <summary>A feature screen is open or about to open over the machine.</summary>
    public bool FeatureOpen =>
        inRisk || inBonus
        || (WheelController.Instance?.IsOpen ?? false)
        || (BonusController.Instance?.IsOpen ?? false);

    /// <summary>The double-up button: opens the card game on the machine's last win.</summary>
    public void OpenRisk()
    {
        if (!CanRisk) return;
        var screen = payTable?.FindBonus(TyleStyle.Wild);
        if (screen == null) return;
        Trigger(mainGame, "Hide");
        OpenScreen(screen.bonusObj);
        autoSpinCorotine.Stop();
        riskBackground?.SetActive(true);
        inRisk = true;
    }
}
