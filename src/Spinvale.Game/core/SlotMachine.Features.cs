using Spinvale.Engine.UI;
using Spinvale.Game.Features;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>Hides the feature screen of the kind, shows the machine and lets automatic play go on.</summary>
    public void CloseBonus(TyleStyle style)
    {
        var screen = payTable?.FindBonus(style);
        if (screen != null)
        {
            Trigger(screen.bonusObj, "Hide");
            Trigger(mainGame, "Show");
        }
        AutoSpin();
        if (style == TyleStyle.Wild)
        {
            riskBackground?.SetActive(false);
            inRisk = false;
        }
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
        Trigger(screen.bonusObj, "Show");
        autoSpinCorotine.Stop();
        riskBackground?.SetActive(true);
        inRisk = true;
    }
}
