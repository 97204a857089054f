using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>The result panel of a wheel's prize, on a canvas of its own over the wheel.</summary>
public static class PrizeResultBuilder
{
    /// <summary>Over the feature screens and the flying coins, under the confirmations.</summary>
    public const int CanvasOrder = 56;

    public static PrizeResult Build(World world, UiKit ui, string name)
    {
        var canvas = ui.Canvas(name, (Spinvale.Engine.Screens.ScreenLayer)CanvasOrder);
        canvas.GetComponent<Canvas>()!.Expand = true;
        var result = canvas.AddComponent<PrizeResult>();
        var stage = ui.Node("Stage", canvas, Center, Vector2.Zero, new Vector2(800, 480));
        result.stage = stage;

        // The coins burst from behind the panel, so they never cover its words.
        var burst = ui.Stretch("Burst", stage).AddComponent<CoinRain>();
        burst.coin = ui.Sprite("Coins/coin");
        burst.poolSize = 32;
        burst.coinSize = 26;
        result.burst = burst;
        var panel = ui.Panel("ResultPanel", stage, "Panels/panel", 32, Center, new Vector2(0, 10), new Vector2(440, 170));
        ui.Image("Rays", panel.Node, "WinTiers/rays", Center, Vector2.Zero, new Vector2(300, 300)).Color = new Color(1, 1, 1, 0.5f);
        result.title = ui.Label("Title", panel.Node, "", 24, Center, new Vector2(0, 40), new Vector2(400, 32), color: Cream);
        result.title.MinFontSize = MachineSceneBuilder.MinTextSize;
        var band = ui.Image("AmountBand", panel.Node, "WinTiers/amount_band", Center, new Vector2(0, -22), new Vector2(400, 74));
        result.amount = ui.FillLabel("Amount", band.Node, "", 34, 10, color: Gold);
        result.amount.OutlineWidth = 2;
        result.amount.OutlineColor = new Color(0.25f, 0.1f, 0, 1);
        result.amount.MinFontSize = MachineSceneBuilder.MinTextSize;
        panel.Node.SetActive(false);
        result.panel = panel.Node;

        result.sound = world.Resources?.LoadClip("prize_burst");
        return result;
    }

    /// <summary>A copy of a balance box, shown over the screens that cover the real one while its coins fly in.</summary>
    public static void AddBalanceChip(UiKit ui, PrizeResult result, Node balanceBox)
    {
        var canvas = result.Node;
        var chip = ui.Panel("BalanceChip", canvas, "Panels/label_box", 24, Center, Vector2.Zero, RectTransform.Of(balanceBox).SizeDelta);
        ui.Image("Coin", chip.Node, "Coins/coin", Left, new Vector2(20, 0), new Vector2(30, 30));
        result.balanceLabel = ui.Label("Amount", chip.Node, "", 18, Left, new Vector2(40, 0), new Vector2(RectTransform.Of(balanceBox).SizeDelta.X - 48, 30), TextAlign.MiddleRight, color: Gold);
        result.balanceLabel.MinFontSize = MachineSceneBuilder.MinTextSize;
        chip.Node.SetActive(false);
        result.balanceChip = chip.Node;
        result.balanceOf = balanceBox;
    }
}
