/*
 * Checks that the fifteen anchors laid over the reel window stay on their cells when something
 * they depend on moves. The theory runs once per named move: it starts a game, shows the anchors'
 * board, checks the anchors, makes one move, runs a single frame and checks again with the same
 * helper. The helper compares positions in canvas space, so camera, stage and screen changes are
 * measured alike.
 */
using System.Numerics;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Screen;

/// <summary>The anchors over the reel window's cells are placed again only when something they are placed from moved.</summary>
public class WindowAnchorsTests
{
    /// <summary>
    /// These strings must match the case labels in the switch below; a name without a case would
    /// move nothing and the test would still pass.
    /// </summary>
    public static TheoryData<string> Moves => new() { "a cell's symbol", "a whole reel", "the anchors' stage", "the camera", "the window" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_anchor_stays_over_its_cell_after_a_move(string move)
    {
        using var t = new TempGame();
        t.Game.Frames(2);
        var m = SlotMachine.Instance!;
        var board = m.payTable!.FindBonus(TyleStyle.Other)!.bonusObj!;
        var anchors = board.GetChild(3);
        var follower = anchors.GetComponent<WindowAnchors>()!;
        for (var n = anchors; n != null; n = n.Parent) n.SetActive(true);
        t.Game.Frames(2);
        AssertOverCells(m, follower);

        switch (move)
        {
            case "a cell's symbol": m.WindowTile(3, 1).Node.LocalPosition += new Vector3(0.4f, -0.3f, 0); break;
            case "a whole reel": m.WindowTile(1, 0).Node.Parent!.LocalPosition += new Vector3(0, 0.7f, 0); break;
            case "the anchors' stage": anchors.LocalPosition += new Vector3(25, -10, 0); anchors.LocalScale = new Vector3(0.8f, 0.8f, 1); break;
            case "the camera": follower.camera!.Node.LocalPosition += new Vector3(0.5f, 0.25f, 0); break;
            case "the window": t.Game.World.ScreenSize = new Vector2(1920, 1080); break;
        }
        t.Game.Frames(1);
        AssertOverCells(m, follower);
    }

    private static void AssertOverCells(SlotMachine m, WindowAnchors follower)
    {
        var canvas = Canvas.Of(follower.Node)!;
        for (int i = 0; i < 15; i++)
        {
            // Anchor i stands over column i % 5 and row 2 - i / 5, so anchor 0 belongs to tile (0,
            // 2), anchor 7 to (2, 1) and anchor 14 to (4, 0).
            var cell = WindowAnchors.WorldToCanvas(follower.camera!, canvas, m.WindowTile(i % 5, 2 - i / 5).Node.Position);
            var anchor = Vector3.Transform(follower.Node.GetChild(i).Position, canvas.Node.WorldToLocal);
            Assert.True(Vector2.Distance(cell, new Vector2(anchor.X, anchor.Y)) < 0.01f, $"anchor {i} at {anchor}, its cell at {cell}");
        }
    }
}
