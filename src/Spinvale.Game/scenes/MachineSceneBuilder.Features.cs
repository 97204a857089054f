using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The payline colours, as the markers show them.</summary>
    public static readonly Color[] LineColours =
    {
        Color.FromBytes(0xff, 0x3b, 0x3b), Color.FromBytes(0x3b, 0xff, 0x5a), Color.FromBytes(0x3b, 0x8c, 0xff),
        Color.FromBytes(0xff, 0xd2, 0x3b), Color.FromBytes(0xff, 0x3b, 0xd8), Color.FromBytes(0x3b, 0xff, 0xf0),
        Color.FromBytes(0xff, 0x8a, 0x1f), Color.FromBytes(0xb0, 0x6a, 0xff), Color.FromBytes(0xc8, 0xff, 0x3b),
    };

    /// <summary>
    /// In the band under the cabinet, left of its middle; the free-spin counter mirrors it on the
    /// right, so neither covers the cabinet nor the other.
    /// </summary>
    public static Vector2 BoosterTimerAt => new(-165, MachineBounds.Min.Y * ReferencePixelsPerUnit + 20);

    private void BuildFeatures(SlotMachine machine, Node canvas)
    {
        BuildWinLine(machine);
        var stage = Stage(canvas);
        BuildBooster(machine, stage);
        BuildFreeGames(machine, stage);
        BuildBigWin(machine, stage);
        var r = _world.Resources;
        if (r != null)
        {
            // Both lists are read by position, so the order of names is part of the contract; a
            // new clip belongs at the end.
            foreach (var clip in new[] { "scatter_1", "scatter_2", "scatter_3" }) machine.soundScatter.Add(r.LoadClip(clip));
            foreach (var clip in new[] { "shuffle_tick", "expand_cell", "freegames_banner" }) machine.soundRandom.Add(r.LoadClip(clip));
            machine.bigWinSound = r.LoadClip("big_win");
            machine.jackpotSound = r.LoadClip("jackpot");
        }
    }

    private void BuildWinLine(SlotMachine machine)
    {
        var line = _world.CreateNode("WinLine");
        var h = line.AddComponent<HighlightLine>();
        var segment = _ui.Sprite($"{_scene}/WinLines/line_segment");
        // Four between the five cells, two more out to the markers in PATTERN mode.
        for (int k = 0; k < 6; k++)
        {
            var seg = _world.CreateNode("Segment" + (k + 1), line);
            var lr = seg.AddComponent<LineRenderer>();
            lr.Texture = segment;
            lr.SortingOrder = 15;
            // A glow in the line's colour makes it stand out on any symbol.
            lr.GlowWidth = 8 * HighlightLine.Width;
            lr.GlowAlpha = 0.9f;
            lr.Visible = false;
        }
        h.CollectRenderers();
        machine.highlightLine = h;
        machine.lineColours.AddRange(LineColours);
    }

    /// <summary>How far above its cell's centre the booster's badge stands.</summary>
    public const float BadgeRise = 24;

    private void BuildBooster(SlotMachine machine, Node canvas)
    {
        var board = _ui.Stretch("Booster", canvas);
        // The badge stands on the upper part of the symbol's cell, clear of the symbol's word below it.
        var marker = _ui.Node("Marker", board, Center, Vector2.Zero, new Vector2(56, 56));
        _ui.Image("Badge", marker, $"{_scene}/Features/booster_marker", Center, new Vector2(0, BadgeRise), new Vector2(56, 56));
        Animator.CreateOpenClose(marker, startOpen: false);
        marker.SetActive(false);

        // The timer stands under the cabinet, left of the middle, clear of the reels.
        var panel = _ui.Image("Timer", board, $"{_scene}/Features/booster_timer", Center, BoosterTimerAt, new Vector2(280, 38));
        // Into the art's long dark field: 236 x 24 pixels at this size, room for the whole line.
        var text = _ui.Label("Text", panel.Node, "", 14, Right, new Vector2(-8, 0), new Vector2(236, 24), TextAlign.MiddleCenter, color: Cream);
        text.MinFontSize = MinTextSize;
        Animator.CreateOpenClose(panel.Node, startOpen: false);
        panel.Node.SetActive(false);

        // The marker flies onto the timer's bolt.
        var target = _ui.Node("Target", board, Center, BoosterTimerAt + new Vector2(-122, -BadgeRise), new Vector2(1, 1));

        var grid = _world.CreateNode("Cells", board);
        var anchors = grid.AddComponent<WindowAnchors>();
        anchors.machine = machine;
        anchors.camera = _world.Find("Main Camera")!.GetComponent<Camera>();
        for (int i = 0; i < 15; i++) _world.CreateNode("Cell" + i, grid);
        _featureScreens["Booster"] = board;
    }

    public static readonly Vector2 IntroBannerAt = new(0, 118), IntroBannerSize = new(360, 135), IntroCardAt = new(0, -30);

    private void BuildFreeGames(SlotMachine machine, Node canvas)
    {
        var panel = _ui.Panel("FreeSpins", canvas, "Panels/label_box", 24, Center, new Vector2(-BoosterTimerAt.X, BoosterTimerAt.Y), new Vector2(170, 38));
        _ui.Label("Caption", panel.Node, "FREE SPINS", 14, Left, new Vector2(14, 0), new Vector2(96, 26), TextAlign.MiddleLeft, color: Caption).MinFontSize = MinTextSize;
        machine.freeSpinsLabel = _ui.Label("Count", panel.Node, "0", 20, Right, new Vector2(-12, 0), new Vector2(48, 28), TextAlign.MiddleRight, color: Gold);
        Animator.CreateOpenClose(panel.Node, startOpen: false);
        panel.Node.SetActive(false);
        machine.freeSpinsObject = panel.Node;

        var intro = _ui.Stretch("FreeGamesIntro", canvas);
        // The banner stands above the middle, where the expanding-symbol card is shuffled: the
        // card never lies on the banner's words, whatever the window's shape.
        var banner = _ui.Image("Banner", intro, $"{_scene}/Features/freegames_banner", Center, IntroBannerAt, IntroBannerSize);
        Animator.CreateOpenClose(banner.Node, startOpen: false);
        banner.Node.SetActive(false);
        // The card's face is its frame art; the drawn symbol stands on it.
        var card = _ui.Image("Card", intro, $"{_scene}/Features/expand_card", Center, IntroCardAt, new Vector2(72, 90));
        card.PreserveAspect = true;
        _ui.Image("Symbol", card.Node, null, Center, new Vector2(0, 5), new Vector2(56, 56)).PreserveAspect = true;
        Animator.CreateOpenClose(card.Node, startOpen: false);
        card.Node.AddComponent<FloatingMotion>();
        card.Node.SetActive(false);
        // Through the free games the card waits in the margin left of the payline markers.
        var place = _ui.Node("CardPlace", intro, Left, new Vector2(46, 20), new Vector2(1, 1));
        // A series resumed after a restart says so on a plate of its own over the reels.
        var resumed = _ui.Panel("Resumed", intro, "Panels/label_box", 24, Center, new Vector2(0, 20), new Vector2(460, 64));
        machine.resumedLabel = _ui.Label("Text", resumed.Node, "", 26, Center, Vector2.Zero, new Vector2(430, 44), color: Gold);
        machine.resumedLabel.MinFontSize = MinTextSize;
        machine.resumedLabel.OutlineWidth = 2;
        Animator.CreateOpenClose(resumed.Node, startOpen: false);
        resumed.Node.SetActive(false);
        machine.cardRandom = intro;
        machine.cardShuffleAt = new Vector3(IntroCardAt, 0);
        machine.spritesRandom.Clear();
        foreach (var name in new[] { "freegames_banner", "freegames_retrigger", "expand_card" })
        {
            var s = _ui.Sprite($"{_scene}/Features/{name}");
            if (s != null) machine.spritesRandom.Add(s);
        }
    }

    private void BuildBigWin(SlotMachine machine, Node canvas)
    {
        var panel = _ui.Image("BigWin", canvas, $"{_scene}/Features/bigwin_panel", Center, new Vector2(0, 10), new Vector2(420, 198));
        panel.PreserveAspect = true;
        // After free games the same panel, titled for the series, lies over it (under the amount).
        var series = _ui.Image("SeriesPanel", panel.Node, $"{_scene}/Features/freegames_total_panel", Center, Vector2.Zero, new Vector2(420, 198));
        series.PreserveAspect = true;
        series.Node.SetActive(false);
        machine.bigWinTitle = series.Node;
        machine.bigWinLabel = _ui.Label("Amount", panel.Node, "", 30, Bottom, new Vector2(0, 30), new Vector2(300, 44), color: Gold);
        machine.bigWinLabel.OutlineWidth = 2;

        var anim = panel.Node.AddComponent<Animator>();
        anim.AddState("Closed", AnimatorRecipes.Off());
        // Once opened, the panel closes itself: 7 seconds in "Open", 0.3 in "Close", then
        // "Closed", about 7.3 seconds in all. The next names must match the state names exactly.
        anim.AddState("Open", AnimatorRecipes.Open(), duration: 7f, next: "Close");
        anim.AddState("Close", AnimatorRecipes.Close(), duration: 0.3f, next: "Closed");
        anim.AddTransition("Open", null, "Open");
        machine.bigWinAnim = anim;
    }
}
