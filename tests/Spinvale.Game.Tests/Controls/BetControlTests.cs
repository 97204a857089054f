using Spinvale.Engine.Input;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class BetControlTests
{
    [Theory]
    // balance, lines expected, bet per line expected
    [InlineData(6_000_000, 9, 500_000)]      // 9 x 500,000 = 4.5 M fits; 9 x 1 M does not
    [InlineData(1_000_000_000, 9, 100_000_000)]
    [InlineData(450_000, 9, 50_000)]         // exactly nine lines at the lowest bet
    [InlineData(200_000, 4, 50_000)]         // four lines of the lowest bet is all it affords
    [InlineData(10_000, 1, 50_000)]          // nothing affordable: one line on show, the spin refuses it
    public void Max_bet_plays_every_line_at_the_highest_bet_the_balance_affords(double money, int lines, double perLine)
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(money); // the balance of the case, set by hand: no spin touches it here
        m.lanes = 3;
        m.SetLine();
        ShellKit.ClickPath(g, "Canvas/MainGame/MaxBetButton");
        Assert.Equal((lines, perLine), (m.lanes, m.bet));
        Assert.Equal(money, m.money);
    }

    [Fact]
    public void Keys_change_lines_and_bet_and_a_change_of_lines_shows_the_lines_played_for_a_moment()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var preview = m.GetComponent<PaylinePreview>()!;
        ControlKit.Press(g, Key.Down);
        Assert.Equal(8, m.lanes);
        Assert.Equal(8, preview.Showing);
        ControlKit.Press(g, Key.Up);
        Assert.Equal(9, m.lanes);
        ControlKit.Press(g, Key.Right);
        Assert.Equal(1, m.betIndex);
        ControlKit.Press(g, Key.Plus);
        Assert.Equal(2, m.betIndex);
        ControlKit.Press(g, Key.Minus);
        ControlKit.Press(g, Key.Left);
        Assert.Equal(0, m.betIndex);
        g.Advance(PaylinePreview.ShowSeconds + 0.1);
        Assert.Equal(0, preview.Showing);
        ControlKit.Press(g, Key.Down);
        Assert.Equal(8, preview.Showing);
        m.DoSpin();
        g.Frame();
        Assert.Equal(0, preview.Showing); // a spin takes the preview away at once
        ControlKit.Press(g, Key.Down);
        Assert.Equal(8, m.lanes); // no change of lines while the reels roll
    }

    [Fact]
    public void Reduced_motion_makes_the_jackpot_shower_a_third_and_holds_frame_animations_still()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        Preferences.Of(g.World).ReducedMotion = true;
        var shower = g.World.Find("JackpotShower")!.GetComponent<Animator3D>()!;
        shower.Duration = 6;
        shower.Count = 150;
        shower.Run();
        Assert.Equal((2f, 50), (shower.Duration, shower.Count));
        var gif = g.World.Find("Canvas")!.FindDeep("FX")?.GetComponent<GifImage>();
        var anyGif = gif ?? FindGif(g);
        Assert.NotNull(anyGif);
        anyGif!.loop = true;
        anyGif.Node.SetActive(true);
        anyGif.Gif();
        int first = anyGif.CurrentFrame;
        g.Advance(1);
        Assert.Equal(first, anyGif.CurrentFrame);
        Assert.False(anyGif.IsPlaying);
    }

    private static GifImage? FindGif(HeadlessGame g)
    {
        foreach (var root in g.World.ActiveScene!.Roots)
        {
            var list = new List<GifImage>();
            root.GetComponentsInChildren(list, includeInactive: true);
            foreach (var gi in list)
                if (!string.IsNullOrEmpty(gi.gifPath) && g.World.Resources!.LoadAll(gi.gifPath.TrimEnd('/')).Count > 1) return gi;
        }
        return null;
    }
}
