using System.Globalization;
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Scenes;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Winning;

public class FreeGamesModeTests
{
    public FreeGamesModeTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    /// <summary>Three scatters on the middle row of one line: ten free spins and their intro.</summary>
    private static SlotMachine Trigger(TempGame t)
    {
        Spinvale.Engine.Screens.ScreenStack.Of(t.Game.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var m = Ready(lanes: 1);
        Middle(m, S, A, S, B, S);
        m.FindMatch(0, 2);
        Assert.Equal(10, m.totalFreeSpins);
        return m;
    }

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
    public void The_intro_card_never_lies_on_the_banner_s_words(int w, int h)
    {
        using var t = new TempGame();
        t.Game.World.ScreenSize = new Vector2(w, h);
        t.Game.Frames(3);
        var m = Trigger(t);
        var banner = m.cardRandom!.GetChild(0);
        var card = m.cardRandom.GetChild(1);
        int together = 0;
        // Frame by frame through the whole intro, until the counter opens.
        for (int f = 0; f < 16 * 60; f++)
        {
            t.Game.Frame();
            if (!banner.ActiveInHierarchy || !card.ActiveInHierarchy) continue;
            together++;
            var (b, c) = (Spot(banner), Spot(card));
            Assert.True(b.OverlapWith(c) < 1, $"at frame {f} the card {c} lies on the banner {b}");
        }
        Assert.True(together > 0, "the card and the banner were never shown together: nothing was checked");
    }

    [Fact]
    public void While_free_spins_run_the_machine_wears_its_skin_counts_the_series_and_keeps_the_bet()
    {
        using var t = new TempGame();
        var world = t.Game.World;
        var mode = world.Find("FreeGamesMode")!.GetComponent<FreeGamesMode>()!;
        var cabinet = world.Find("Cabinet")!.GetComponent<SpriteRenderer>()!;
        var normalFrame = cabinet.Sprite;
        var m = Trigger(t);
        t.Game.Frame();
        Assert.True(mode.Active);
        Assert.Same(mode.freeFrame, cabinet.Sprite);
        Assert.Same(mode.freeBackground, m.BG!.Sprite);
        Assert.Equal("10 FREE SPINS", mode.counter!.Text);
        // The three scatters glow under the intro, and no other cell.
        Assert.Equal(new[] { 5, 7, 9 }, Enumerable.Range(0, 15).Where(i => mode.glows[i].Node.ActiveSelf));
        // The evaluation opens the spin controls again; the bet and lines stay off all the same.
        t.Game.Advance(1.2);
        Assert.All(m.disableWhenSpin, n => Assert.False(n.GetComponent<Button>()!.Interactable));

        // The series plays by itself; no free spin is charged, and the counter follows it.
        double bet = m.totalBet;
        var charges = new List<double>();
        m.MoneyChanged += (was, now) => { if (now < was) charges.Add(was - now); };
        var counters = new HashSet<string>();
        for (int f = 0; f < 200 * 60 && mode.Active; f++)
        {
            t.Game.Frame();
            counters.Add(mode.counter.Text);
        }
        Assert.False(mode.Active, "the series did not end");
        Assert.Empty(charges);
        Assert.Contains("FREE SPIN 1 OF 10", counters);
        Assert.Contains("FREE SPIN 10 OF 10", counters);
        Assert.Equal(bet, m.totalBet);
        // The WIN box and the plate both show the series' total after it (they disagreed).
        Assert.Equal(m.winLabel!.Text, m.winLabelShow!.Text.Length == 0 ? "0" : m.winLabelShow.Text);
        // Back to the machine's own look and controls.
        Assert.Same(normalFrame, cabinet.Sprite);
        Assert.Contains(m.BG.Sprite, m.background);
        Assert.All(m.disableWhenSpin, n => Assert.True(n.GetComponent<Button>()!.Interactable));
    }

    [Theory]
    [InlineData(0, 10, "10 FREE SPINS")]
    [InlineData(3, 10, "FREE SPIN 3 OF 10")]
    [InlineData(12, 20, "FREE SPIN 12 OF 20")] // after a retrigger
    public void Counter_text(int played, int awarded, string text) =>
        Assert.Equal(text, FreeGamesMode.CounterText(played, awarded));
}
