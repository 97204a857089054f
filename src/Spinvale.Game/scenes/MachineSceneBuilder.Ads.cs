using System.Numerics;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using static Spinvale.Game.Scenes.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The free-coin button and its wait, the out-of-coins offer, the daily panel and the ad controller.</summary>
    private void BuildRewards(SlotMachine machine)
    {
        AdsSetup.Place(_world);
        var panels = new RewardPanels(_world, _ui);
        var canvas = panels.Canvas();

        if (TopButtons.TryGetValue("FreeCoins", out var freeCoins))
        {
            freeCoins.Interactable = true;
            freeCoins.OnClick.AddListener(machine.GetFreeCoin);
        }

        BuildOutOfCoinsOffer(machine, panels, canvas);
        panels.DailyPanel(canvas);
        machine.loadingADS = panels.AnimatedLoading("LoadingADS", canvas);
        panels.Notice(canvas);
    }

    private void BuildOutOfCoinsOffer(SlotMachine machine, RewardPanels panels, Spinvale.Engine.Nodes.Node canvas)
    {
        var offer = panels.Blocker("OutOfCoins", canvas);
        var box = _ui.Panel("Box", offer, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(420, 250));
        box.Node.AddComponent<FitInside>();
        var header = _ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(280, 60));
        _ui.FillLabel("Title", header.Node, "OUT OF COINS", 22, 10, color: Gold);
        _ui.Label("Text", box.Node, "Your balance cannot cover the smallest bet.\nWatch a short break for 10,000,000 free coins.",
            15, Center, new Vector2(0, 10), new Vector2(370, 60));
        // On a node of its own: the offer switches off while the request still waits.
        var request = _world.CreateNode("FreeCoinsRequest", canvas).AddComponent<FreeCoinsRequest>();
        request.gameRef = machine;
        request.loadingWindow = panels.LoadingWindow("Loading", canvas);
        _ui.Button("FreeCoins", box.Node, "freecoins", Bottom, new Vector2(0, 28), new Vector2(170, 60), () =>
        {
            offer.SetActive(false);
            request.AddCoins();
        });
        _ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), () => offer.SetActive(false));
        offer.SetActive(false);
        machine.outOfCoinsOffer = offer;
    }
}
