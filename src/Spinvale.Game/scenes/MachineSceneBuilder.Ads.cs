/*
 * Adds the coin-giving parts of the machine scene: ad setup, the free-coin button, the
 * out-of-coins offer, the daily panel and the notices, storing in SlotMachine the ones it has
 * fields for.
 */
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The free-coin button and its wait, the out-of-coins offer, the daily panel and the ad controller.</summary>
    private void BuildRewards(SlotMachine machine)
    {
        AdsSetup.Place(_world);
        var panels = new RewardPanels(_world, _ui);
        var canvas = panels.Canvas();

        // TopButtons must be filled before this runs; without a FreeCoins entry the step is passed
        // over.
        if (TopButtons.TryGetValue("FreeCoins", out var freeCoins))
        {
            freeCoins.Interactable = true;
            freeCoins.OnClick.AddListener(machine.GetFreeCoin);
            panels.Label(freeCoins, SlotMachine.FreeCoinReward, 14);
        }

        machine.outOfCoinsOffer = panels.OutOfCoinsOffer(canvas, machine);
        panels.DailyPanel(canvas);
        machine.loadingADS = panels.AnimatedLoading("LoadingADS", canvas);
        panels.Notice(canvas);
        machine.stakeQuestion = StakeQuestion.Build(_ui, machine.mainGame?.GetComponent<Spinvale.Engine.UI.CanvasGroup>());
    }
}
