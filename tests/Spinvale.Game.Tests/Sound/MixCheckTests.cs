using Spinvale.Engine.Audio;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Sound;

/// <summary>
/// The mix a player hears, checked offline: a seeded autoplay with free games, a wheel and a big
/// win, its sound record rendered with the real clips through the limiter of the desktop mix.
/// </summary>
public sealed class MixCheckTests(ITestOutputHelper output)
{
    private const double Seconds = 90;

    /// <summary>The first paid spin lands five sevens on the middle row, the second three Bonus symbols, the third three scatters.</summary>
    private static void Stage(SlotMachine m)
    {
        int spin = 0;
        m.BeforeOutcome += (col, tiles) =>
        {
            if (m.totalFreeSpins > 0) return;
            if (col == 0) spin++;
            switch (spin)
            {
                case 1:
                    if (col == 0) m.allowWin = true;
                    tiles[1].SetTileType(7);
                    break;
                case 2:
                    if (col == 0) m.allowBonus = true;
                    if (col >= 1 && col <= 3) tiles[0].SetTileType(m.bonusIndex);
                    break;
                case 3:
                    if (col == 0) (m.allowScatter, m.allow2Scatter) = (true, false);
                    if (col % 2 == 0) tiles[2].SetTileType(m.scatterIndex);
                    break;
            }
        };
    }

    [Fact]
    public void A_seeded_autoplay_with_free_games_a_wheel_and_a_big_win_never_reaches_full_scale()
    {
        using var t = new TempGame(seed: 11);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(2_000_000_000);
        Stage(m);
        double from = g.Time;
        m.GetComponent<AutoplayLimits>()!.Begin(0, onFeature: false, winAbove: 0, lossOf: 0);
        bool freeGames = false;
        while (g.Time < from + Seconds)
        {
            // The wheel waits for its button, as it does for a player.
            var wheel = WheelController.Instance!;
            if (wheel.IsOpen && wheel.spinBut!.Interactable) wheel.spinBut.SimulateClick();
            freeGames |= m.totalFreeSpins > 0;
            g.Frame();
            Assert.Empty(g.World.Errors);
        }

        var audio = g.Audio;
        Assert.Equal(0, audio.Dropped); // the render needs the whole record
        output.WriteLine($"spins {m.totalSpin}, auto {m.isAuto}, free {m.totalFreeSpins}, clips: {string.Join(", ", audio.Played.Where(p => p.Kind != PlayKind.Volume).Select(p => $"{p.Time - from:0.0}:{p.Clip}"))}");
        Assert.True(freeGames);
        foreach (var clip in new[] { "music_game", "music_game_free", "music_wheel", "big_win", "freegames_banner", "reel_stop" })
            Assert.True(audio.WasPlayed(clip), $"{clip} never played");

        var files = new Dictionary<string, ClipSamples?>();
        ClipSamples? Samples(string name)
        {
            if (!files.TryGetValue(name, out var s))
                files[name] = s = g.World.Resources!.LoadClip(name) is { } c ? ClipSamples.ReadWav(c.Path) : null;
            return s;
        }
        var mix = OfflineMix.Render(audio.Played, Samples, from, from + Seconds);
        output.WriteLine($"Seeded autoplay of \"Game\" ({m.totalSpin} spins): {mix.Summary()}");
        Assert.All(audio.Played.Select(p => p.Clip).Distinct(), name => Assert.NotNull(Samples(name)));

        Assert.Equal(0, mix.Clipped);
        Assert.True(Loudness.PeakDb(mix.Heard) < 0);
        // The headroom comes from the levels the clips are written at; the limiter is a safety net
        // that acts on the loudest moments only.
        Assert.True(mix.LimitedFrames < 0.01 * mix.Raw.Length, $"limited {mix.LimitedFrames} of {mix.Raw.Length} samples");
        // Music under everything: never a silent second between spins.
        Assert.Equal(0, mix.SilentSeconds);
    }
}
