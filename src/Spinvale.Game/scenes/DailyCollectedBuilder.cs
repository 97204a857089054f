using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Progression;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>The daily panel's collection: its sound, its coins and its countdown to the next reward.</summary>
public static class DailyCollectedBuilder
{
    public static DailyCollected Add(World world, UiKit ui, StartUpController controller, Button claim)
    {
        var after = controller.Node.AddComponent<DailyCollected>();
        after.controller = controller;
        after.claimButton = claim;
        after.sound = world.Resources?.LoadClip("credit_coins");
        // A machine bursts coins into its balance on every rise; the lobby's balance has no burst of its own.
        var balance = world.Find("Canvas/TopBar/Balance/MoneyLabel");
        if (world.Find("SlotMachine") == null && balance != null)
        {
            // Over the reward panels, as the machine's own flying coins are.
            var canvas = ui.Canvas("DailyCoinsCanvas", Spinvale.Engine.Screens.ScreenLayer.Effects);
            canvas.GetComponent<Canvas>()!.Expand = true;
            var templates = ui.Stretch("Templates", canvas);
            templates.SetActive(false);
            var fly = ui.Stretch("CoinFly", canvas).AddComponent<CoinFly>();
            fly.objFly = ui.Image("FlyCoin", templates, "Coins/coin", Center, Vector2.Zero, new Vector2(26, 26)).Node;
            fly.startPos = claim.Node;
            fly.endPos = balance;
            fly.sound = world.Resources?.LoadClip("coin_fly");
            after.fly = fly;
        }
        return after;
    }
}
