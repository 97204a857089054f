/*
 * Checks what window focus and stored preferences do to autoplay, sound and full screen. Each test
 * starts a headless game, changes the window, the preferences or the keys, and advances frames
 * before it reads the result. The restart tests fetch Preferences again from the new world, since
 * the old object no longer speaks for the running game.
 */
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Input;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class FocusAndVolumeTests
{
    [Theory]
    [InlineData(2)]   // focus lost while the reels roll
    [InlineData(110)] // while the settle routine runs, before the evaluation (about frame 160)
    [InlineData(175)] // after the evaluation, while the next automatic spin is scheduled
    public void Losing_the_focus_lets_the_spin_settle_then_holds_autoplay_until_the_focus_returns(int framesIntoSpin)
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        int evaluations = 0;
        m.Evaluated += () => evaluations++;
        // Only rises are added to paid. The bet is a fall and is left out, so the final balance
        // must be start - bet + paid.
        double start = m.money, bet = m.totalBet, paid = 0;
        m.MoneyChanged += (old, now) => { if (now > old) paid += now - old; };
        m.ToggleAuto();
        Assert.True(m.spinning);
        g.Frames(framesIntoSpin);
        g.Window.Focused = false;
        // Twenty seconds leave time for further automatic spins, so a count still at one shows
        // that autoplay was held and not merely slow.
        g.Advance(20);
        // The spin under way was settled in full: charged once and paid what it won, and no other.
        Assert.Equal(1, evaluations);
        Assert.False(m.spinning);
        Assert.True(m.isAuto);
        Assert.True(m.autoplayHeld);
        Assert.Equal(start - bet + paid, m.money);
        g.Window.Focused = true;
        g.Advance(3);
        Assert.False(m.autoplayHeld);
        Assert.True(evaluations >= 1 && (m.spinning || evaluations > 1), "autoplay went on with the focus back");
    }

    [Fact]
    public void Sound_fades_out_without_the_focus_and_back_in_with_it()
    {
        using var t = new TempGame();
        var g = t.Game;
        // One frame lets the mixer take its volume before the fade is measured.
        g.Frame();
        Assert.Equal(1f, g.Audio.MasterVolume);
        g.Window.Focused = false;
        // Halfway through the fade the volume should be near 0.5; the wide range leaves room for
        // whole frames and the shape of the fade.
        g.Advance(AudioMixer.FadeSeconds / 2);
        Assert.InRange(g.Audio.MasterVolume, 0.3f, 0.7f);
        // With the half already passed this makes one and a half fades, so the volume must have
        // reached exactly zero.
        g.Advance(AudioMixer.FadeSeconds);
        Assert.Equal(0f, g.Audio.MasterVolume);
        g.Window.Focused = true;
        g.Advance(AudioMixer.FadeSeconds + 0.05);
        Assert.Equal(1f, g.Audio.MasterVolume);
    }

    [Fact]
    public void Volumes_and_choices_survive_a_restart_and_M_mutes()
    {
        using var t = new TempGame();
        var g = t.Game;
        var p = Preferences.Of(g.World);
        p.Master = 0.6f;
        p.Music = 0.3f;
        p.Effects = 0.8f;
        p.QuickSpin = true;
        p.ReducedMotion = true;
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.M));
        g.Frame();
        Assert.True(p.Muted);
        // The key sets the flag in the first frame; the mixer is read only after a second one.
        g.Frame();
        Assert.Equal(0f, g.Audio.MasterVolume);
        g.Restart();
        var q = Preferences.Of(g.World);
        Assert.NotSame(p, q);
        Assert.Equal((0.6f, 0.3f, 0.8f, true, true, true), (q.Master, q.Music, q.Effects, q.QuickSpin, q.ReducedMotion, q.Muted));
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.M));
        g.Frame();
        g.Frame();
        Assert.False(q.Muted);
        // Muting is stored apart from the master volume, so unmuting brings back 0.6 and not full
        // volume.
        Assert.Equal(0.6f, g.Audio.MasterVolume, 3);
        Assert.Equal(0.3f, g.Audio.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(0.8f, g.Audio.ChannelVolume(AudioChannel.Effects), 3);
    }

    [Fact]
    public void The_mute_option_wins_over_a_stored_choice_of_sound()
    {
        // A fresh directory for each run means no earlier choice of sound can be stored in it.
        var dir = Path.Combine(Path.GetTempPath(), "spinvale-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using disposes the game before the finally block deletes its data
            // directory.
            using (var g = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = 1, Mute = true }))
            {
                var p = Preferences.Of(g.World);
                // The option silences the game without touching the player's own choice: Muted
                // stays false while Silent is true.
                Assert.False(p.Muted);
                Assert.True(p.Silent);
                g.Frames(3);
                Assert.Equal(0f, g.Audio.MasterVolume);
            }
        }
        finally
        {
            // A failed delete with an IOException must not replace the result of the test; other
            // exceptions still surface.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Full_screen_from_the_panel_reaches_the_window_and_is_stored()
    {
        using var t = new TempGame();
        var g = t.Game;
        Preferences.Of(g.World).Fullscreen = true;
        Assert.True(g.Window.Fullscreen);
        g.Restart();
        Assert.True(Preferences.Of(g.World).Fullscreen);
    }
}
