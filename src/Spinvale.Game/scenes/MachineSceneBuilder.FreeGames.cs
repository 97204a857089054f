/*
 * Turns the free-spin counter and the intro into the free-games presentation, by creating a
 * FreeGamesMode and handing it the sprites, labels and glow images it works with. BuildFreeGames
 * has to run first: it sets machine.freeSpinsObject, whose plate is restyled here, and
 * machine.cardRandom, whose parent takes the glow grid. The main camera must exist by then as
 * well, while a missing cabinet only leaves that reference null.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>
    /// Set as the last step of BuildFreeGamesMode, so it stays null when the intro or its parent is
    /// absent.
    /// </summary>
    public FreeGamesMode? FreeGames { get; private set; }

    /// <summary>The free-games skin, the series counter and total, and the glow of the triggering scatters.</summary>
    private void BuildFreeGamesMode(SlotMachine machine)
    {
        var mode = _world.CreateNode("FreeGamesMode").AddComponent<FreeGamesMode>();
        mode.machine = machine;
        mode.cabinet = _world.Find("Cabinet")?.GetComponent<SpriteRenderer>();
        mode.freeFrame = _ui.Sprite($"{_scene}/FreeGames/frame");
        mode.freeBackground = _ui.Sprite($"{_scene}/FreeGames/background");

        // The counter becomes the series' header: which spin of how many, and what it has won.
        var panel = machine.freeSpinsObject;
        if (panel?.GetComponent<Image>() is { } plate)
        {
            plate.Sprite = _ui.Sprite($"{_scene}/FreeGames/header");
            plate.Type = ImageType.Simple;
            RectTransform.Of(panel).SizeDelta = new Vector2(236, 46);
            // Hidden rather than removed, because machine.freeSpinsLabel still refers to the Count
            // label.
            panel.Find("Caption")?.SetActive(false);
            panel.Find("Count")?.SetActive(false);
            // The two lines meet without overlapping: this one spans -2 to 18 and the total below
            // it -20 to -2, inside a plate of 46.
            mode.counter = _ui.Label("Counter", panel, "", 16, Center, new Vector2(0, 8), new Vector2(220, 20), color: Gold);
            mode.counter.MinFontSize = MinTextSize;
            mode.counter.OutlineWidth = 1.5f;
            mode.counter.OutlineColor = new Color(0.05f, 0.02f, 0.15f, 1);
            mode.seriesTotal = _ui.Label("SeriesTotal", panel, "", 13, Center, new Vector2(0, -11), new Vector2(220, 18), color: Cream);
            mode.seriesTotal.MinFontSize = MinTextSize;
        }

        // The glows lie over the reels and under the intro's banner and card.
        var intro = machine.cardRandom;
        var stage = intro?.Parent;
        if (intro == null || stage == null) return;
        var grid = _world.CreateNode("ScatterGlows", stage);
        grid.SiblingIndex = intro.SiblingIndex;
        var anchors = grid.AddComponent<WindowAnchors>();
        anchors.machine = machine;
        anchors.camera = _world.Find("Main Camera")!.GetComponent<Camera>();
        for (int i = 0; i < 15; i++)
        {
            var cell = _world.CreateNode("Cell" + i, grid);
            var glow = _ui.Image("Glow", cell, $"{_scene}/FreeGames/scatter_glow", Center, Vector2.Zero, new Vector2(120, 120));
            glow.Node.SetActive(false);
            mode.glows.Add(glow);
        }
        FreeGames = mode;
    }
}
