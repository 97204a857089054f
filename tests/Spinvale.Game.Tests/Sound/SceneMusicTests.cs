/*
 * Follows the background music of a scene through its fades, its change to the free-games loop and
 * its ducking, by the volumes of the live sources and the record of played sounds. The record
 * holds a Voice entry when a sound starts, Volume entries as it changes and a Stop entry at its
 * end. Game time is stepped by hand, and most waits run slightly past a fade so that its last step
 * has been taken. The durations come from SceneMusic, so the tests follow when those are tuned.
 */
using Spinvale.Engine.Audio;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Sound;

public sealed class SceneMusicTests
{
    /// <summary>
    /// Decibels become a volume factor by 10^(dB/20): -20 dB would give 0.1 and -6 dB about 0.5.
    /// </summary>
    private static readonly float WinDuck = MathF.Pow(10, SceneMusic.WinDuckDb / 20), FeatureDuck = MathF.Pow(10, SceneMusic.FeatureDuckDb / 20);

    /// <summary>
    /// Single makes the lookup fail if the active scene has no root with a SceneMusic or more than
    /// one. After a scene change it has to be called again.
    /// </summary>
    private static SceneMusic Music(TempGame t) => t.Game.World.ActiveScene!.Roots.Select(r => r.GetComponent<SceneMusic>()).Single(c => c != null)!;

    [Theory]
    [InlineData("Game")]
    [InlineData("Game2")]
    [InlineData("Game3")]
    public void Each_machine_fades_its_own_loop_in_on_the_music_channel_and_crossfades_to_its_free_games_loop(string scene)
    {
        using var t = new TempGame(scene);
        var g = t.Game;
        var music = Music(t);
        string clip = "music_" + scene.ToLowerInvariant();
        Assert.Equal(clip, music.main!.Clip!.Name);
        Assert.Equal(clip + "_free", music.free!.Clip!.Name);
        var start = g.Audio.Played.Single(p => p.Clip == clip && p.Kind == PlayKind.Voice);
        Assert.True(start.Loop);
        Assert.Equal(AudioChannel.Music, start.Channel);
        Assert.Equal(0f, start.Volume);

        g.Advance(SceneMusic.FadeInSeconds / 2);
        // Half-way through the fade the volume should be near 0.5; the margin covers the length of
        // a frame.
        Assert.InRange(music.main.Volume, 0.4f, 0.6f);
        g.Advance(SceneMusic.FadeInSeconds / 2 + 0.05);
        Assert.Equal(1f, music.main.Volume);
        Assert.False(music.free.IsPlaying);

        // Free spins won: the free-games loop takes over; when they are spent, the machine's loop comes back.
        var m = SlotMachine.Instance!;
        m.totalFreeSpins = 5;
        g.Advance(SceneMusic.CrossfadeSeconds / 2);
        Assert.True(music.free.IsPlaying);
        Assert.InRange(music.free.Volume, 0.4f, 0.6f);
        // The two loops share one full volume during the change: what one gains the other gives
        // up, so the sum stays at 1.
        Assert.InRange(music.main.Volume + music.free.Volume, 0.99f, 1.01f);
        g.Advance(SceneMusic.CrossfadeSeconds / 2 + 0.05);
        Assert.Equal((0f, 1f), (music.main.Volume, music.free.Volume));
        Assert.True(music.main.IsPlaying); // kept running, silent, under the free games

        m.totalFreeSpins = 0;
        g.Advance(SceneMusic.CrossfadeSeconds + 0.05);
        Assert.Equal(1f, music.main.Volume);
        Assert.False(music.free.IsPlaying);
        // Across both changes the free-games loop was started once, so it was not restarted while
        // it played.
        Assert.Equal(1, g.Audio.Count(clip + "_free"));
    }

    [Fact]
    public void The_loop_ducks_under_a_big_win_and_deeper_under_the_wheel_music_then_comes_back()
    {
        using var t = new TempGame();
        var g = t.Game;
        var music = Music(t);
        var m = SlotMachine.Instance!;
        g.Advance(SceneMusic.FadeInSeconds + 0.1);
        Assert.Equal(1f, music.Level);

        m.StartRoutine(m.DisplayBigWin(new EvaluationRecord()));
        g.Advance(SceneMusic.DuckInSeconds + 0.05);
        // Compared to three decimals, because the ducked volume is the result of float arithmetic
        // on both sides.
        Assert.Equal(WinDuck, music.main!.Volume, 3);
        g.Advance(8); // the panel's seven seconds and its close
        Assert.Equal(1f, music.main.Volume);

        var wheel = WheelController.Instance!;
        wheel.OpenWheel();
        g.Advance(SceneMusic.DuckInSeconds + 0.05);
        Assert.True(wheel.audioSource!.IsPlaying);
        Assert.Equal(FeatureDuck, music.main.Volume, 3);
        wheel.spinBut!.SimulateClick();
        g.Advance(12); // the spin, the two seconds before the machine returns, the wheel music's fade
        Assert.False(wheel.audioSource.IsPlaying);
        // The duck is released only after the wheel music has ended, and the way back takes longer
        // than the way down.
        g.Advance(1); // and the slower return from the duck
        Assert.Equal(1f, music.main.Volume);
    }

    [Fact]
    public void Leaving_a_machine_fades_its_music_out_while_the_lobby_music_fades_in()
    {
        using var t = new TempGame();
        var g = t.Game;
        g.Advance(SceneMusic.FadeInSeconds + 0.1);
        double left = g.Time;
        g.LoadScene("Lobby");
        g.Advance(SceneMusic.FadeOutSeconds + 0.1);

        var machine = g.Audio.Since(left).Where(p => p.Clip == "music_game").ToList();
        Assert.True(machine.Count > 10, "the fade steps frame by frame");
        // Each entry is paired with the one after it, so the volume has to fall at every step,
        // with no jump back up and no repeated value.
        Assert.True(machine.Zip(machine.Skip(1)).All(p => p.Second.Volume < p.First.Volume));
        Assert.Equal(PlayKind.Stop, machine[^1].Kind);
        Assert.Equal(left + SceneMusic.FadeOutSeconds, machine[^1].Time, 1);

        var lobby = g.Audio.Since(left).Where(p => p.Clip == "music_lobby").ToList();
        Assert.Equal((PlayKind.Voice, 0f), (lobby[0].Kind, lobby[0].Volume));
        // 1.1 / 1.5 is about 0.73, inside the range given.
        Assert.InRange(lobby[^1].Volume, 0.6f, 0.8f); // 1.1 of its 1.5 fade-in seconds
        // Both are heard together during the change: no gap of silence between the scenes.
        Assert.Contains(lobby, p => p.Time < machine[^1].Time && p.Volume > 0.3f);
    }

    [Fact]
    public void Scenes_changed_in_quick_succession_leave_only_the_last_scene_s_music_playing()
    {
        using var t = new TempGame();
        var g = t.Game;
        foreach (var scene in new[] { "Lobby", "Game2", "Lobby", "Game3", "Game" })
        {
            g.LoadScene(scene);
            // Three frames are far shorter than a fade, so the next scene arrives while earlier
            // music is still fading in or out.
            g.Frames(3);
        }
        g.Advance(SceneMusic.FadeOutSeconds + 0.1);
        // Replays the record by voice number: a start adds the voice, a stop removes it, and
        // volume changes are passed over. What is left is still playing. Keyed by voice and not by
        // clip, a second copy of "music_game" would show as a second entry.
        var open = new Dictionary<int, string>();
        foreach (var p in g.Audio.Played.Where(p => p.Channel == AudioChannel.Music))
        {
            if (p.Kind == PlayKind.Voice) open[p.Voice] = p.Clip;
            else if (p.Kind == PlayKind.Stop) open.Remove(p.Voice);
        }
        Assert.Equal(new[] { "music_game" }, open.Values);
    }
}
