/*
 * Checks how the flying characters answer calls to WildShow: a throttle spends calls, a ready flag
 * per character blocks a second flight, and a flight runs along waypoints and back. A test builds
 * its own TempGame, takes the controller from Show, makes calls and then moves game time with
 * Advance. wildCount tells what the throttle did and FlightsStarted what really took off, so the
 * two are asserted apart. The last test reaches the same controller through a slot tile.
 */
using System.Numerics;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Tests.Effects;

public class WildShowTests
{
    private static FairyController Show(TempGame t)
    {
        // Instance is read only after a frame has run; the assertion ends the test here if there
        // is still no controller.
        t.Game.Frame();
        var f = FairyController.Instance;
        Assert.NotNull(f);
        return f!;
    }

    /// <summary>
    /// The first waypoint is both where a flight starts and where it must end.
    /// </summary>
    private static Vector3 Home(FairyController f, int i) => f.pointObj[i]!.GetChild(0).Position;

    // Six calls in a row; the gap (seconds) comes before the sixth.
    [Theory]
    [InlineData(0.0, 1)]   // the 6th arrives while the 1st is still flying: it is used up
    [InlineData(1.0, 1)]
    [InlineData(4.5, 2)]   // the 1st has landed: the 6th flies again
    public void Six_calls_start_at_most_two_flights(double gapBeforeSixth, int flights)
    {
        using var t = new TempGame();
        var f = Show(t);
        for (int i = 0; i < 5; i++) f.WildShow(0);
        Assert.Equal(1, f.FlightsStarted);
        Assert.False(f.wild1Ready);
        t.Game.Advance(gapBeforeSixth);
        f.WildShow(0);
        Assert.Equal(flights, f.FlightsStarted);
        // A count of 0 shows the sixth call passed the throttle in all three rows, so where no
        // second flight began it was the ready flag that held it back.
        Assert.Equal(0, f.wildCount);
    }

    [Fact]
    public void The_throttle_lets_the_first_of_every_five_calls_through()
    {
        using var t = new TempGame();
        var f = Show(t);
        f.animator = Array.Empty<Spinvale.Engine.Animation.Animator?>(); // no characters: only the throttle decides
        var through = new List<int>();
        for (int call = 1; call <= 16; call++)
        {
            f.WildShow(0);
            // The count starts at -1 and is back at 0 on a call that gets through; FlightsStarted
            // cannot tell, as nobody is there to fly.
            if (f.wildCount == 0) through.Add(call);
        }
        Assert.Equal(new[] { 1, 6, 11, 16 }, through);
        Assert.Equal(0, f.FlightsStarted);
    }

    [Fact]
    public void A_flight_follows_the_waypoints_and_comes_home_ready_again_with_the_sound_after_three_seconds()
    {
        using var t = new TempGame();
        var f = Show(t);
        var fairy = f.animator[0]!.Node;
        var points = f.pointObj[0]!;
        var picture = fairy.GetComponent<Spinvale.Engine.UI.Image>()!;
        Assert.False(picture.Enabled); // parked off stage: not drawn, however wide the window
        double start = t.Game.Time;
        f.WildShow(0);
        Assert.Equal(Home(f, 0), fairy.Position);

        // Halfway it is well away from home, drawn, and between the path's ends.
        t.Game.Advance(f.speed[0] / 2);
        Assert.False(f.wild1Ready);
        Assert.True(picture.Enabled);
        Assert.True(Vector3.Distance(Home(f, 0), fairy.Position) > 100);
        var last = points.GetChild(points.ChildCount - 1).Position;
        Assert.InRange(fairy.Position.X, Math.Min(Home(f, 0).X, last.X), Math.Max(Home(f, 0).X, last.X));

        // speed holds the seconds of a whole flight, so two halves plus 0.05 s end just after the
        // landing.
        t.Game.Advance(f.speed[0] / 2 + 0.05);
        Assert.True(f.wild1Ready);
        Assert.True(Vector3.Distance(Home(f, 0), fairy.Position) < 0.01f, $"{fairy.Position} is not home");
        Assert.False(picture.Enabled);
        var sound = Assert.Single(t.Game.Audio.Played, p => p.Clip == "wild");
        Assert.Equal(start + FairyController.SoundDelay, sound.Time, 1);
    }

    [Fact]
    public void WirzadMoveOut_false_does_nothing_and_true_sends_the_wizard()
    {
        using var t = new TempGame();
        var f = Show(t);
        var wizard = f.animator[1]!.Node;
        var home = wizard.Position;
        f.WirzadMoveOut(false);
        t.Game.Advance(0.5);
        // Still -1, not 0: a false argument does not even use up a throttled call.
        Assert.Equal(-1, f.wildCount);
        Assert.True(f.wild2Ready);
        Assert.Equal(0, f.FlightsStarted);
        Assert.Equal(home, wizard.Position);

        f.WirzadMoveOut(true);
        Assert.False(f.wild2Ready);
        // Readiness is kept per character, so the wizard's flight leaves the fairy free.
        Assert.True(f.wild1Ready);
        t.Game.Advance(0.5);
        Assert.NotEqual(home, wizard.Position);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_character_that_does_not_exist_never_flies_but_still_uses_its_call(int index)
    {
        using var t = new TempGame();
        var f = Show(t);
        f.WildShow(index);
        Assert.Equal(0, f.FlightsStarted);
        Assert.Equal(0, f.wildCount);
        f.WildShow(0); // the next four calls are throttled
        Assert.Equal(0, f.FlightsStarted);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Framing_a_tile_sends_the_fairy_only_for_the_wild(bool wild, int flights)
    {
        using var t = new TempGame();
        var f = Show(t);
        var m = SlotMachine.Instance!;
        Assert.True(m.wildIndex >= 0);
        var tile = m.lineList[2].items[3];
        // The next index, wrapped at totalSymbols, gives a valid symbol other than the wild, even
        // when the wild is the last one.
        tile.SetTileType(wild ? m.wildIndex : (m.wildIndex + 1) % m.totalSymbols);
        tile.ShowChoice(1);
        Assert.Equal(flights, f.FlightsStarted);
    }
}
