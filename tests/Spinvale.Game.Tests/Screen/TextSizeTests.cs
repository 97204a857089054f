using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Screen;

/// <summary>TEXT SIZE: the texts grow where their boxes have room, never past them, on the bare scenes and the settings.</summary>
public class TextSizeTests
{
    /// <summary>Roomy: some of the screen's boxes hold their text at the full larger size (the bars of the lobby and the machine are full already).</summary>
    private static readonly (string Scene, string Name, Action<World>? Open, string Root, bool Roomy)[] Screens =
    {
        ("Lobby", "lobby", null, "Canvas", false),
        ("Game", "machine", null, "Canvas", false),
        ("Game", "settings", w => w.Find("SettingsCanvas/Settings")!.GetComponent<Spinvale.Engine.Screens.Screen>()!.Open(), "SettingsCanvas/Settings", true),
        ("Game", "quit question", w => w.Find("QuitCanvas/Quit")!.GetComponent<Spinvale.Engine.Screens.Screen>()!.Open(), "QuitCanvas/Quit", true),
    };

    public static TheoryData<string, int, int> Table()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in new[] { (1280, 768), (1920, 1080) }) data.Add(s.Name, w, h);
        return data;
    }

    /// <summary>Each live label of the screen with the size it is drawn at.</summary>
    private static List<(Label Label, float Size)> Drawn(string name, int w, int h, int textSize)
    {
        var s = Screens.Single(x => x.Name == name);
        using var t = new TempGame(s.Scene);
        var g = t.Game;
        Preferences.Of(g.World).TextSize = textSize;
        g.World.ScreenSize = new Vector2(w, h);
        g.Advance(0.5);
        ShellKit.Bare(g);
        s.Open?.Invoke(g.World);
        g.Advance(0.6);
        var labels = new List<Label>();
        g.World.Find(s.Root)!.GetComponentsInChildren(labels);
        var m = ApproximateTextMeasurer.For(g.World);
        var lines = new List<(int, int)>();
        var drawn = new List<(Label, float)>();
        foreach (var l in labels.Where(l => l.Enabled && l.Node.ActiveInHierarchy && l.PlainText.Length > 0 && CanvasGroup.AlphaOf(l.Node) > 0.01f))
        {
            float size = l.ResolveFontSize(m);
            if (l.BestFit)
            {
                // Never past its box: what the drawing measures fits the label's rectangle.
                var rect = RectTransform.Of(l.Node).Rect.Size;
                var used = TextLayout.Measure(l.PlainSpan, size, l.Bold, l.Wrap ? rect.X : float.PositiveInfinity, m, lines);
                Assert.True(used.X <= rect.X + 0.5f && used.Y <= rect.Y + 0.5f || size <= l.MinFontSize, $"'{l.PlainText}' at {size} needs {used}, its box is {rect}");
            }
            drawn.Add((l, size * Grown(l.Node)));
        }
        return drawn;
    }

    /// <summary>How much the frame the node is on was grown for the text size.</summary>
    private static float Grown(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Spinvale.Engine.Screens.ScreenFrame>() is { } f) return f.Grown;
        return 1f;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void At_150_percent_the_texts_grow_where_their_boxes_have_room_and_none_runs_past_its_box(string name, int w, int h)
    {
        var normal = Drawn(name, w, h, 100);
        var large = Drawn(name, w, h, 150);
        Assert.Equal(normal.Select(d => UiSurvey.PathOf(d.Label.Node)), large.Select(d => UiSurvey.PathOf(d.Label.Node)));
        // None smaller; each drawn at the full larger size wherever its box holds that size.
        var m = ApproximateTextMeasurer.Instance;
        var lines = new List<(int, int)>();
        int full = 0;
        for (int i = 0; i < normal.Count; i++)
        {
            var (l, size) = large[i];
            Assert.True(size >= normal[i].Size, $"'{l.PlainText}' shrank from {normal[i].Size} to {size}");
            // What is left to the label after its frame grew, in the label's own units.
            float grown = Grown(l.Node), wanted = MathF.Round(l.FontSize * 1.5f / grown);
            var rect = RectTransform.Of(l.Node).Rect.Size;
            var need = TextLayout.Measure(l.PlainSpan, wanted, l.Bold, l.Wrap ? rect.X : float.PositiveInfinity, m, lines);
            if (need.X > rect.X + 0.01f || need.Y > rect.Y + 0.01f) continue;
            Assert.True(MathF.Abs(size - wanted * grown) < 0.01f, $"'{l.PlainText}' has room for {wanted * grown} but is drawn at {size}");
            full++;
        }
        if (Screens.Single(x => x.Name == name).Roomy) Assert.True(full > 0, $"no text of the {name} has room to grow");
    }

    [Theory]
    [InlineData(1280, 768, 150, 1.5f)]
    [InlineData(1920, 1080, 125, 1.25f)]
    [InlineData(800, 480, 150, 1.25f)] // no room for the largest: the next size down
    [InlineData(800, 480, 100, 1f)]
    public void The_size_drawn_follows_the_choice_and_falls_back_in_a_small_window(int w, int h, int choice, float drawn)
    {
        using var t = new TempGame();
        var g = t.Game;
        Preferences.Of(g.World).TextSize = choice;
        g.World.ScreenSize = new Vector2(w, h);
        g.Frame();
        Assert.Equal(drawn, g.World.GetSystem<TextSizing>()!.Scale);
        Assert.All(Canvas.All(g.World), c => Assert.Equal(drawn, c.TextScale));
    }

    [Fact]
    public void The_text_size_goes_round_100_125_150_is_stored_and_a_damaged_value_reads_as_100()
    {
        using var t = new TempGame();
        var p = Preferences.Of(t.Game.World);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(p.TextSize);
            p.NextTextSize();
        }
        Assert.Equal([100, 125, 150, 100], seen);
        p.TextSize = 150;
        t.Game.Restart();
        Assert.Equal(150, Preferences.Of(t.Game.World).TextSize);
        t.Game.Settings.SetInt(Preferences.TextSizeKey, 7000);
        Assert.Equal(100, Preferences.Of(t.Game.World).TextSize);
    }
}
