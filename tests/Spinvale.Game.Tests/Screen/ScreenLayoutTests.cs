/*
 * Measures the slot machine's main screen at many window shapes without drawing it. At starts a
 * game, sets the window size and runs a few frames; the tests then compare the controls from
 * UiSurvey with the cabinet and the reels. Those live in world space, so WorldBox projects them
 * through the camera, while Spot converts UI nodes, and both end in window pixels with y down.
 * Further tests cover text size and spilling, and the refit after a window change. ReelBlurTests
 * at the end is separate: it steps through one spin and compares the sprites on the tiles.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Scenes;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;

namespace Spinvale.Game.Tests.Screen;

/// <summary>The machine screen at the window shapes players have, read from the UI tree headless.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Runs from 5120 x 1440, far wider than tall, to upright windows such as 768 x 1024, so both
    /// the width and the height get to be the limit.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 800, 480 }, { 1024, 768 }, { 1280, 768 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 5120, 1440 }, { 768, 1024 }, { 1080, 1920 },
    };

    /// <summary>
    /// The size is set after the scene has started, so the frames that follow are needed for the
    /// layout and the machine's fit to take it up. The caller owns the game and disposes it.
    /// </summary>
    private static TempGame At(int w, int h)
    {
        var t = new TempGame();
        t.Game.World.ScreenSize = new Vector2(w, h);
        t.Game.Frames(3);
        return t;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_control_is_inside_the_window_and_none_overlaps_another(int w, int h)
    {
        using var t = At(w, h);
        var spots = UiSurvey.Controls(t.Game.World);
        // A survey that found few or no controls would let the checks below pass without testing
        // anything.
        Assert.True(spots.Count >= 12, $"only {spots.Count} controls");
        Assert.All(spots, s => Assert.True(s.InsideWindow(w, h), $"{s} leaves the window"));
        Assert.Empty(UiSurvey.Overlaps(spots).Select(p => $"{p.A.Path} overlaps {p.B.Path}"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_whole_machine_is_on_screen_between_the_bars_and_clear_of_every_control(int w, int h)
    {
        using var t = At(w, h);
        var (min, max) = MachineSceneBuilder.MachineBounds;
        var machine = WorldBox(t, w, h, min, max);
        // Bar heights are in canvas units; this factor turns them into window pixels.
        float scale = t.Game.World.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        Assert.True(machine.InsideWindow(w, h), $"{machine} is cut by the window");
        Assert.True(machine.Top >= MachineSceneBuilder.TopBarHeight * scale - 0.5f, $"the cabinet's top {machine.Top} is under the top bar");
        Assert.True(machine.Bottom <= h - MachineSceneBuilder.BottomBarHeight * scale + 0.5f, $"the cabinet's bottom {machine.Bottom} is under the bottom bar");
        // As large as the window allows: it spans the free band's height, or its width less the
        // strips the controls down the left edge stand in (kept free on both sides, so it stays centred).
        float freeH = h - (MachineSceneBuilder.TopBarHeight + MachineSceneBuilder.BottomBarHeight) * scale;
        var fit = t.Game.World.Find("Canvas")!.GetComponent<MachineFit>()!;
        // The strip ends at the right edge of the control that reaches furthest in, plus the
        // margin. It comes off both sides: with a strip of 100 in a window 800 wide, the machine
        // must be wider than 0.95 * 600 = 570, unless its height fills the free band.
        float strip = fit.keepClear.Max(rt => Spot(rt.Node).Right) + fit.margin * scale;
        Assert.True(machine.Width > 0.95f * (w - 2 * strip) || machine.Height > 0.9f * freeH, "the machine is smaller than it could be");

        // Overlaps below 1 are tolerated here and further down, so edges that merely touch do not
        // fail.
        var reels = Reels(t, w, h);
        foreach (var s in UiSurvey.Controls(t.Game.World)) Assert.True(s.OverlapWith(reels) < 1, $"{s} covers the reels");
        // Nor the cabinet or its payline markers (the buttons down the left edge stood on the
        // top markers in 4:3 windows).
        Assert.Empty(UiSurvey.Controls(t.Game.World).Where(s => s.OverlapWith(machine) >= 1).Select(s => $"{s} covers the machine {machine}"));
    }

    [Fact]
    public void A_window_that_changes_shape_while_playing_refits_the_machine_as_a_fresh_start_would()
    {
        // The fit is redone only after something changed: each new shape must still be taken up.
        float Fitted(TempGame g) => g.Game.World.Find("Main Camera")!.GetComponent<Camera>()!.OrthographicSize;
        using var t = At(1920, 1080);
        // The last shape is the starting one again, so a fit that fails to return to its earlier
        // value is caught as well.
        foreach (var (w, h) in new[] { (1024, 768), (800, 480), (768, 1024), (1920, 1080) })
        {
            t.Game.World.ScreenSize = new Vector2(w, h);
            t.Game.Frames(2);
            // Built after the running game has taken up the new size, and read only through its
            // own world, as is the running one, so the two do not mix.
            using var fresh = At(w, h);
            // The orthographic size is the camera's zoom and so stands for the whole fit; it is
            // compared to four decimals.
            Assert.Equal(Fitted(fresh), Fitted(t), 4);
            var machine = WorldBox(t, w, h, MachineSceneBuilder.MachineBounds.Min, MachineSceneBuilder.MachineBounds.Max);
            Assert.Empty(UiSurvey.Controls(t.Game.World).Where(s => s.OverlapWith(machine) >= 1).Select(s => $"{w}x{h}: {s} covers the machine"));
        }
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(768, 1024)]
    public void Buttons_added_to_the_bars_later_take_their_place_without_overlapping(int w, int h)
    {
        using var t = At(w, h);
        var world = t.Game.World;
        var ui = new UiKit(world);
        // What other screens add with one line each: a lobby button and a gear on top, MAX BET below.
        ui.Button("LobbyButton", world.Find("Canvas/MainGame/TopBar")!, "exit", UiKit.Right, Vector2.Zero, new Vector2(36, 36));
        // Both top bar buttons get the same anchor and a zero offset, so they stay apart only if
        // the bar places its children itself.
        ui.Button("SettingsButton", world.Find("Canvas/MainGame/TopBar")!, "help", UiKit.Right, Vector2.Zero, new Vector2(36, 36));
        ui.Button("MaxBetButton", world.Find("Canvas/MainGame/BottomBar")!, "autoplay", UiKit.Right, Vector2.Zero, new Vector2(96, 36));
        // The new buttons need these frames to be given their places; measured sooner, they could
        // still be where they were created.
        t.Game.Frames(2);
        var spots = UiSurvey.Controls(world);
        // Proves that the survey sees the new buttons; otherwise the two checks below could pass
        // without them.
        foreach (var name in new[] { "LobbyButton", "SettingsButton", "MaxBetButton" }) Assert.Contains(spots, s => s.Path.EndsWith(name, StringComparison.Ordinal));
        Assert.All(spots, s => Assert.True(s.InsideWindow(w, h), $"{s} leaves the window"));
        Assert.Empty(UiSurvey.Overlaps(spots).Select(p => $"{p.A.Path} overlaps {p.B.Path}"));
    }

    /// <summary>A box of the world, as it shows in the window (pixels, y down).</summary>
    private static ControlSpot WorldBox(TempGame t, int w, int h, Vector2 min, Vector2 max)
    {
        var world = t.Game.World;
        var camera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        // The projection depends on the aspect ratio, so it is set from the window before the
        // corners are converted.
        camera.Aspect = (float)w / h;
        var canvas = world.Find("Canvas")!.GetComponent<Canvas>()!;
        // World y runs up, so the upper left corner of the box in the window is min.X with max.Y.
        var a = canvas.CanvasToScreen(WindowAnchors.WorldToCanvas(camera, canvas, new Vector3(min.X, max.Y, 0)));
        var b = canvas.CanvasToScreen(WindowAnchors.WorldToCanvas(camera, canvas, new Vector3(max.X, min.Y, 0)));
        return new ControlSpot("world", a.X, a.Y, b.X - a.X, b.Y - a.Y, false);
    }

    /// <summary>The reel window: five reels of three cells of 1.6 x 1.4.</summary>
    private static ControlSpot Reels(TempGame t, int w, int h) =>
        WorldBox(t, w, h, MachineSceneBuilder.WindowCentre - new Vector2(4, 2.1f), MachineSceneBuilder.WindowCentre + new Vector2(4, 2.1f));

    /// <summary>
    /// Takes the node's top left and bottom right corners, with the canvas's upward y flipped by
    /// CanvasToScreen. The spot carries only the node's name, which is what failure messages print.
    /// </summary>
    private static ControlSpot Spot(Node node)
    {
        var canvas = Canvas.Of(node)!;
        var r = RectTransform.Of(node).CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        return new ControlSpot(node.Name, a.X, a.Y, b.X - a.X, b.Y - a.Y, false);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]
    public void The_level_up_burst_the_booster_timer_and_the_free_spin_counter_leave_the_reels_and_each_other_clear(int w, int h)
    {
        using var t = At(w, h);
        var m = SlotMachine.Instance!;
        var xp = Spinvale.Game.Progression.Experience.Instance!;
        // One more than the whole requirement levels up whatever experience is already held, which
        // brings up the burst.
        xp.GainExp(xp.vExpLeft + 1);
        m.SetFreeSpins(10);
        m.DisplayFreeSpins(true);
        var board = t.Game.World.Find("Canvas/Stage/Booster")!;
        m.StartRoutine(m.FXBooster(board));
        // The burst is measured now, because its copy is gone after 3 seconds and the test runs
        // for 4 in all.
        t.Game.Advance(1.5);
        // Last picks the newest copy if several are present; ActiveSelf passes over the inactive
        // template.
        var burst = t.Game.World.Find("Canvas")!.Children.Last(n => n.Name == "LevelUpEffect" && n.ActiveSelf);
        var burstSpot = Spot(burst);
        t.Game.Advance(2.5); // the booster's marker has flown onto its timer
        // Child 1 of the booster board holds the timer, the same child the text size test below
        // reads.
        var timer = board.GetChild(1);
        Assert.True(timer.ActiveSelf && m.freeSpinsObject!.ActiveSelf);
        var reels = Reels(t, w, h);
        var spots = new[] { burstSpot, Spot(timer), Spot(m.freeSpinsObject) };
        foreach (var s in spots) Assert.True(s.OverlapWith(reels) < 1, $"{s} covers the reels {reels}");
        Assert.True(spots[1].OverlapWith(spots[2]) < 1, "the booster timer and the free-spin counter overlap");
        // They lie under the cabinet, above the bottom bar.
        float barTop = h - MachineSceneBuilder.BottomBarHeight * Canvas.Of(timer)!.ScaleFactor;
        // Skip(1) leaves out the burst, which only has to keep clear of the reels; the timer and
        // the counter must also lie between the reels and the bottom bar.
        foreach (var s in spots.Skip(1)) Assert.True(s.Top >= reels.Bottom && s.Bottom <= barTop + 0.5f, $"{s} is not in the band under the cabinet");
    }

    [Fact]
    public void At_800_x_480_no_text_of_the_machine_screen_is_smaller_than_11_pixels_or_spills()
    {
        using var t = At(800, 480);
        var m = SlotMachine.Instance!;
        // Everything that shows text at some point: the booster timer and free-spin panel included.
        m.SetFreeSpins(10);
        // Long sample texts stand in for late play, so the labels are measured at a width they may
        // really reach.
        m.LevelProcess!.Text = "123456/654321"; // a level far on
        // No booster is running here, so the timer's label has to be searched for among inactive
        // nodes too.
        var timer = t.Game.World.Find("Canvas/Stage/Booster")!.GetChild(1).GetComponentInChildren<Label>(includeInactive: true)!;
        timer.Text = "BOOSTER TIME REMAINING: " + SlotMachine.BoosterText(118);
        var labels = new List<Label>();
        t.Game.World.Find("Canvas")!.GetComponentsInChildren(labels, includeInactive: true);
        var small = new List<string>();
        foreach (var l in labels)
        {
            // An empty label has no width to measure, so it gets a short text first.
            if (l.Text.Length == 0) l.Text = "0:00";
            // The machine's own screen: its bars and what stands over the cabinet (screens opened
            // over the machine have tests of their own).
            var path = UiSurvey.PathOf(l.Node);
            // The trailing slashes keep the match to nodes below the bars and the stage.
            if (!path.StartsWith("Canvas/MainGame/", StringComparison.Ordinal) && !path.StartsWith("Canvas/Stage/", StringComparison.Ordinal)) continue;
            float size = l.ResolveFontSize();
            // The smallness check needs window pixels, whereas the spill check below compares two
            // unscaled widths and so uses the plain size.
            float px = size * Scale(l);
            if (px < MachineSceneBuilder.MinTextSize - 0.3f) small.Add($"{UiSurvey.PathOf(l.Node)}: {px:0.0} px");
            // Nor does any spill out of its rectangle.
            var measured = ApproximateTextMeasurer.For(t.Game.World).Measure(l.PlainText, size, l.Bold || l.Runs.Any(r => r.Bold));
            // A wrapping label breaks its lines instead of running past its width, so it is
            // exempt.
            if (!l.Wrap && measured.X > RectTransform.Of(l.Node).Rect.Width + 0.5f) small.Add($"{UiSurvey.PathOf(l.Node)}: \"{l.PlainText}\" spills");
        }
        Assert.Empty(small);
    }

    private static float Scale(Label l)
    {
        // The second row of the matrix is where the label's up direction lands, so its length is
        // the vertical scale with all parents included. Turning does not change it: a scale of 1.2
        // turned by 90 degrees gives (-1.2, 0, 0), still 1.2 long.
        var m = RectTransform.Of(l.Node).LocalToCanvas;
        return new Vector3(m.M21, m.M22, m.M23).Length() * Canvas.Of(l.Node)!.ScaleFactor;
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(768, 1024)]
    public void A_balance_as_large_as_a_double_counts_exactly_fits_its_panel(int w, int h)
    {
        using var t = At(w, h);
        var m = SlotMachine.Instance!;
        var label = m.moneyLabel!;
        label.Text = MoneyFormat.Format(9_007_199_254_740_992); // 2^53: the largest whole balance held exactly
        // Resolved after the long text is set, so it is the size for this text and not for the
        // balance shown before.
        float size = label.ResolveFontSize();
        var measured = Spinvale.Engine.UI.ApproximateTextMeasurer.For(t.Game.World).Measure(label.PlainText, size, label.Bold);
        Assert.True(measured.X <= RectTransform.Of(label.Node).Rect.Width + 0.01f, $"{label.PlainText} at {size} px is {measured.X} wide");
        // Fitting the width is not enough: the text may not shrink below the label's own minimum
        // to get there.
        Assert.True(size >= label.MinFontSize);
    }
}

/// <summary>
/// Follows one spin frame by frame and judges each tile by comparing its sprite with the sharp and
/// blurred ones its type has in the pay table.
/// </summary>
public class ReelBlurTests
{
    [Fact]
    public void A_rolling_reel_draws_its_symbols_blurred_and_each_stopped_reel_is_sharp_again()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var pays = m.payTable!.settingPays;
        // A missing blur sprite would make the comparisons below meaningless, so each pay entry is
        // checked first.
        Assert.All(pays, p => Assert.NotNull(p.blurSprite));
        // The type is read at the moment of the call, so a tile that changes its symbol while
        // rolling is compared with its current one.
        bool Blurred(Tile tile) => tile.shapeRenderer!.Sprite == pays[tile.GetTileType()].blurSprite;
        bool Sharp(Tile tile) => tile.shapeRenderer!.Sprite == pays[tile.GetTileType()].sprite;

        m.Spin();
        // Long enough for all the reels to be rolling and short enough that none has stopped yet.
        t.Game.Advance(0.3);
        Assert.True(m.spinning);
        Assert.All(m.lineList, reel => Assert.All(reel.items, tile => Assert.True(Blurred(tile), $"reel {reel.idx} tile {tile.idx} is sharp while rolling")));

        // Reels stop one after another: whenever one is sharp, the ones left of it are too.
        bool sawMixed = false;
        // The cap of 600 frames keeps a spin that never ends from hanging the test.
        for (int i = 0; i < 60 * 10 && m.spinning; i++)
        {
            t.Game.Frame();
            // A reel counts as stopped only when all of its tiles are sharp.
            var sharp = m.lineList.Select(r => r.items.All(Sharp)).ToArray();
            for (int c = 1; c < 5; c++) Assert.False(sharp[c] && !sharp[c - 1], $"reel {c} stopped before reel {c - 1}");
            // Needs one frame with the first reel sharp and the last still blurred. If all reels
            // stopped in the same frame, the order check above would pass without having proved
            // anything.
            sawMixed |= sharp[0] && !sharp[4];
        }
        Assert.True(sawMixed, "never saw a stopped reel beside a rolling one");
        t.Game.Advance(0.5);
        Assert.All(m.lineList, reel => Assert.All(reel.items, tile => Assert.True(Sharp(tile))));
    }
}
