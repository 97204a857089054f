/*
 * Opens each overlay screen in a game of its own, at several window shapes and text sizes, and
 * measures the result from the UI tree. The Screens table says which scene to start, how to open
 * the screen, and where its root and close control are. Table and LargeText cross the screen names
 * with window shapes, and both theories hand each case to Check, which finds the row again by
 * name. Check then tests the controls, the close control, the scroll windows and the texts, all in
 * window pixels with y running down. The helpers below it pick the labels and scroll windows that
 * count and convert their rectangles.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Screen;

/// <summary>Every screen over a scene, at the window shapes that cut or crowded them: whole, apart, readable, closable.</summary>
public class EveryScreenFitsTests
{
    /// <summary>Text drawn smaller than this many window pixels is past reading.</summary>
    private const float MinTextPixels = 8;

    /// <summary>
    /// A small wide window, a 4:3 one, an upright one and a very wide one; each screen is opened in
    /// all four.
    /// </summary>
    private static readonly (int W, int H)[] Windows = { (800, 480), (1024, 768), (768, 1024), (2560, 1080) };

    /// <summary>
    /// Name must be unique, since Check looks a row up with Single. Close is a path relative to
    /// Root, and an empty one skips the close check. Open runs after the scene has started, so it
    /// may use the scene's singletons.
    /// </summary>
    private static readonly (string Scene, string Name, string Root, string Close, Action<World> Open)[] Screens =
    {
        ("Game", "settings", "SettingsCanvas/Settings", "Frame/CloseButton", w => Panel(w, "SettingsCanvas/Settings").Open()),
        ("Game", "autoplay", "AutoplayCanvas/Autoplay", "Frame/CloseButton", w => Panel(w, "AutoplayCanvas/Autoplay").Open()),
        ("Game", "last spins", "HistoryCanvas/History", "Frame/CloseButton", w => { FillHistory(w); Panel(w, "HistoryCanvas/History").Open(); }),
        ("Game", "quit question", "QuitCanvas/Quit", "Frame/CloseButton", w => Panel(w, "QuitCanvas/Quit").Open()),
        ("Game", "help", "HelpCanvas/Help", "Panel/Body/CloseButton", _ => HelpScreen.Instance!.Open()),
        ("Game", "ranking", "Canvas/Ranking", "Panel/Body/CloseButton", _ => SlotMachine.Instance!.GetRank()),
        ("Game", "name dialog", "Canvas/Ranking/Panel/NamePanel", "Body/CancelButton", _ => { SlotMachine.Instance!.GetRank(); RankingController.Instance!.userRank!.GetComponent<ItemRank>()!.EditName(); }),
        ("Game", "store", "StoreCanvas/Store", "Panel/Body/CloseButton", _ => StoreScreen.Instance!.Open()),
        ("Game", "daily reward", "RewardCanvas/DailyReward/Panel", "Box/Close", _ => StartUpController.Instance!.Open()),
        ("Game", "out of coins", "RewardCanvas/OutOfCoins", "Box/Close", w => Panel(w, "RewardCanvas/OutOfCoins").Open()),
        // The feature games close by play; the card table's way out is COLLECT.
        ("Game", "bonus wheel", "Canvas/Wheel", "", _ => WheelController.Instance!.OpenWheel()),
        ("Game", "double up", "Canvas/DoubleUp", "Panel/CollectButton", _ => { SlotMachine.Instance!.lastWin = 450_000; SlotMachine.Instance.OpenRisk(); }),
        ("Game", "pick game", "Canvas/PickGame", "", _ => BonusController.Instance!.OpenPick()),
        ("Lobby", "lobby settings", "SettingsCanvas/Settings", "Frame/CloseButton", w => Panel(w, "SettingsCanvas/Settings").Open()),
        ("Lobby", "lobby quit question", "QuitCanvas/Quit", "Frame/CloseButton", w => Panel(w, "QuitCanvas/Quit").Open()),
        ("Lobby", "coin wheel", "Canvas/CoinWheel", "Panel/Frame/Side/Close", _ => CoinWheelPanel.Instance!.Open()),
        ("Lobby", "lobby store", "StoreCanvas/Store", "Panel/Body/CloseButton", _ => StoreScreen.Instance!.Open()),
    };

    /// <summary>
    /// Only the name and the size travel in the theory data; 17 screens by 4 shapes give 68 cases.
    /// </summary>
    public static TheoryData<string, int, int> Table()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in Windows) data.Add(s.Name, w, h);
        return data;
    }

    /// <summary>
    /// The type is written in full because inside this namespace the plain name Screen means the
    /// namespace itself.
    /// </summary>
    private static Spinvale.Engine.Screens.Screen Panel(World w, string path) => w.Find(path)!.GetComponent<Spinvale.Engine.Screens.Screen>()!;

    /// <summary>Six long spins' rows, so the last spins show a full page with its page buttons.</summary>
    private static void FillHistory(World w)
    {
        // Fifteen cells, five reels by three rows, filled with 0 to 4 over and over.
        var window = Enumerable.Range(0, 15).Select(i => i % 5).ToArray();
        var wins = new[] { new HistoryWin("line 1", "seven", 5, 12_500_000), new HistoryWin("line 9", "bar", 4, 2_500_000) };
        var list = Enumerable.Range(0, 6).Select(_ => new HistoryEntry("LUCKY FRUITS", window, 9, 100_000_000, false, wins, 999_999_999_999)).ToList();
        // The history must be in the settings before the panel opens, so the table row calls this
        // method ahead of Open.
        w.Settings.SetString(SpinHistory.Key, System.Text.Json.JsonSerializer.Serialize(list));
    }

    /// <summary>The largest text size at the two common window shapes.</summary>
    public static TheoryData<string, int, int, int> LargeText()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in new[] { (1280, 768), (1920, 1080) }) data.Add(s.Name, w, h, 150);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_screen_is_whole_inside_the_window_its_controls_apart_its_text_readable_and_its_close_control_shown(string name, int w, int h) =>
        Check(name, w, h, 100);

    [Theory]
    [MemberData(nameof(LargeText))]
    public void At_a_larger_text_size_the_screen_is_still_whole_apart_readable_and_closable(string name, int w, int h, int textSize) =>
        Check(name, w, h, textSize);

    private static void Check(string name, int w, int h, int textSize)
    {
        // Single throws on a misspelt or duplicated name, so a bad row cannot pass unnoticed.
        var screen = Screens.Single(s => s.Name == name);
        using var t = new TempGame(screen.Scene);
        var g = t.Game;
        // Text size and window size are both set before the screen opens, so it is laid out under
        // them from its first frame.
        Preferences.Of(g.World).TextSize = textSize;
        g.World.ScreenSize = new Vector2(w, h);
        g.Advance(0.5);
        // A first start may put up the daily panel: the screen under test stands alone.
        ShellKit.Bare(g);
        screen.Open(g.World);
        // Gives the opened screen time to settle before anything is measured.
        g.Advance(0.6);

        var root = g.World.Find(screen.Root)!;
        Assert.True(ScreenStack.Owner(root)!.IsTop, $"the {name} is not on top");
        // The trailing slash limits the match to nodes below the root; a sibling whose name merely
        // begins the same way is left out.
        var prefix = UiSurvey.PathOf(root) + "/";
        var spots = UiSurvey.Controls(g.World).Where(s => s.Path.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // Without this the checks that follow would pass on an empty list.
        Assert.NotEmpty(spots);
        Assert.All(spots, s => Assert.True(s.InsideWindow(w, h), $"{s} leaves the {w} x {h} window"));
        // The pairs become text so that a failure names both controls.
        Assert.Empty(UiSurvey.Overlaps(spots).Select(p => $"{p.A.Path} overlaps {p.B.Path}"));

        if (screen.Close.Length > 0)
        {
            // When nothing matches, the default spot has a null Path, which the next assertion
            // reports as a missing close control.
            var close = spots.SingleOrDefault(s => s.Path == prefix + screen.Close);
            Assert.True(close.Path != null, $"no close control {screen.Close} shown");
            Assert.True(close.Interactable, "the close control does not take a press");
        }

        // Labels inside a scroll window are skipped further down, so the window itself has to be
        // shown to fit.
        foreach (var mask in Masks(root))
            Assert.True(WindowRect(mask).InsideWindow(w, h, tolerance: 1), $"the scroll window {UiSurvey.PathOf(mask)} leaves the window");
        // Gathers the labels for the pairwise comparison at the end, where the inner loop starts
        // at i + 1 so that each pair is compared once.
        var texts = new List<(Label Label, ControlSpot Spot)>();
        foreach (var label in Labels(root))
        {
            // A label turned round a disc has a box wider than its text: its own layout keeps it apart.
            if (!Turned(label.Node)) texts.Add((label, WindowRect(label.Node)));
            // A turned label is left out of the pairwise list only; its place in the window, its
            // size and its distance from the controls are still checked.
            var spot = WindowRect(label.Node);
            Assert.True(spot.InsideWindow(w, h, tolerance: 1), $"'{label.Text}' at {spot} leaves the window");
            // The resolved size is in the label's own units: 20 under a canvas factor of 0.5 and a
            // node scale of 1.2 is drawn 12 pixels high.
            float px = label.ResolveFontSize() * Scale(label.Node);
            Assert.True(px >= MinTextPixels, $"'{label.Text}' is drawn {px:0.#} px high");
            // Text apart from every control it is not written on.
            foreach (var c in spots)
                if (!spot.Path.StartsWith(c.Path + "/", StringComparison.Ordinal))
                    Assert.True(spot.OverlapWith(c) < 1, $"'{label.Text}' ({spot.Path}) runs under {c.Path}");
        }
        // And apart from each other.
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                Assert.True(texts[i].Spot.OverlapWith(texts[j].Spot) < 1, $"'{texts[i].Label.Text}' ({texts[i].Spot.Path}) overlaps '{texts[j].Label.Text}' ({texts[j].Spot.Path})");
    }

    /// <summary>
    /// Yields only text a player can see: enabled, active, not empty, not faded out, and not inside
    /// a scroll window, where being cut off is normal.
    /// </summary>
    private static IEnumerable<Label> Labels(Node root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        foreach (var l in labels)
            if (l.Enabled && l.Node.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text) && CanvasGroup.AlphaOf(l.Node) > 0.01f && Mask(l.Node) == null) yield return l;
    }

    /// <summary>The scroll window a node lies in: what it shows is cut to that window by design, and the window itself is checked.</summary>
    private static Node? Mask(Node node)
    {
        // Starts at the parent, so a node that carries a mask itself does not count as lying
        // inside its own window. The nearest enabled mask wins, and a disabled one is passed over.
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<RectMask>() is { Enabled: true }) return n;
        return null;
    }

    /// <summary>
    /// Disabled or hidden scroll windows cut nothing on screen, so they are dropped.
    /// </summary>
    private static IEnumerable<Node> Masks(Node root)
    {
        var masks = new List<RectMask>();
        root.GetComponentsInChildren(masks);
        return masks.Where(m => m.Enabled && m.Node.ActiveInHierarchy).Select(m => m.Node);
    }

    /// <summary>
    /// A turn on any ancestor turns the label too, hence the walk to the top. Whole turns such as
    /// 360 leave a remainder of 0 and count as upright, while 180 counts as turned.
    /// </summary>
    private static bool Turned(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.LocalEulerAngles.Z % 360 != 0) return true;
        return false;
    }

    private static float Scale(Node node)
    {
        float s = Canvas.Of(node)!.ScaleFactor;
        // Stops at the node holding a Canvas, whose scaling is already in ScaleFactor. Only X is
        // multiplied, so the result holds for nodes scaled evenly.
        for (var n = node; n != null && n.GetComponent<Canvas>() == null; n = n.Parent) s *= n.LocalScale.X;
        return s;
    }

    /// <summary>
    /// Canvas y runs up and window y runs down. The top left corner is therefore taken at Y +
    /// Height and the bottom right at Y, which makes both differences positive.
    /// </summary>
    private static ControlSpot WindowRect(Node node)
    {
        var canvas = Canvas.Of(node)!;
        var r = RectTransform.Of(node).CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        return new ControlSpot(UiSurvey.PathOf(node), a.X, a.Y, b.X - a.X, b.Y - a.Y, false);
    }
}
