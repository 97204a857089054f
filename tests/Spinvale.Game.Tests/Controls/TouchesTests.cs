/*
 * Runs a complete game from TempGame and checks the speaker button with its toast, the ring that
 * fills while spin is held, and the autoplay label. Each test settles the game and closes the
 * screens of the Reward layer before it touches a control. It then acts through clicks, keys,
 * button events or direct calls, and moves game time on where the result needs it.
 */
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Scenes;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

/// <summary>The machine's small signs: the speaker button and its toast, the hold-to-autoplay ring, the autoplay badge.</summary>
public class TouchesTests
{
    [Fact]
    public void The_speaker_button_and_M_switch_the_sound_and_say_so()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        Spinvale.Engine.Screens.ScreenStack.Of(g.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var sound = g.World.Find("SoundToggle")!.GetComponent<SoundToggle>()!;
        var p = Preferences.Of(g.World);
        Assert.False(p.Muted);
        Assert.False(sound.ToastShowing); // the state at start is not announced
        Assert.Same(sound.onArt[0], sound.button!.TargetGraphic!.Sprite);

        Assert.True(sound.button.SimulateClick());
        g.Frame();
        Assert.True(p.Muted);
        Assert.Equal(0f, g.Audio.MasterVolume);
        Assert.True(sound.ToastShowing);
        Assert.Equal(SoundToggle.OffText, sound.toastLabel!.Text);
        Assert.Same(sound.offArt[0], sound.button.TargetGraphic.Sprite);
        // Stepping 0.05 s past ToastSeconds clears the toast first, so the one seen after the M
        // key must be new and not the leftover of the click.
        g.Advance(SoundToggle.ToastSeconds + 0.05);
        Assert.False(sound.ToastShowing);

        ControlKit.Press(g, Key.M);
        Assert.False(p.Muted);
        Assert.True(sound.ToastShowing);
        Assert.Equal(SoundToggle.OnText, sound.toastLabel.Text);
        Assert.Same(sound.onArt[0], sound.button.TargetGraphic.Sprite);
    }

    [Fact]
    public void Holding_spin_fills_a_ring_over_the_two_seconds_before_autoplay()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        Spinvale.Engine.Screens.ScreenStack.Of(g.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var m = SlotMachine.Instance!;
        var ring = m.butSpin!.GetComponent<HoldRing>()!;
        var spin = m.butSpin.GetComponent<Button>()!;

        // Let go early: the ring empties and no autoplay starts.
        spin.OnPress.Invoke();
        // The button's event and the machine's method are called by hand as a pair; the release
        // below does the same, so neither side is left with spin still held.
        m.OnSpinPress(true);
        g.Advance(1.0);
        // One second is half of the hold, so half the dots should be lit, give or take one for
        // rounding: 24 dots would allow 11 to 13.
        Assert.InRange(ring.Lit, ring.dots.Count / 2 - 1, ring.dots.Count / 2 + 1);
        spin.OnRelease.Invoke();
        m.OnSpinPress(false);
        g.Frame();
        Assert.Equal(0, ring.Lit);
        Assert.All(ring.dots, d => Assert.False(d.Node.ActiveSelf));
        Assert.False(m.isAuto);

        // Held through: full just before autoplay begins, then gone with the spin button.
        spin.OnPress.Invoke();
        m.OnSpinPress(true);
        g.Advance(SlotMachine.HoldForAutoplay - 0.05);
        Assert.True(ring.Lit >= ring.dots.Count - 1);
        // Crosses the threshold: 0.05 s short of it plus 0.1 s lands 0.05 s beyond.
        g.Advance(0.1);
        Assert.True(m.isAuto);
        Assert.Equal(0, ring.Lit);
    }

    [Fact]
    public void Autoplay_until_stop_shows_a_word_not_a_missing_sign()
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        ShellKit.Settle(g);
        Spinvale.Engine.Screens.ScreenStack.Of(g.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var m = SlotMachine.Instance!;
        var limits = m.GetComponent<AutoplayLimits>()!;
        // A count of 0 sets no number of spins, so the label must show UntilStopText instead of a
        // figure.
        limits.Begin(0, onFeature: false, winAbove: 0, lossOf: 0);
        g.Frames(2);
        Assert.True(limits.countLabel!.Node.Parent!.ActiveInHierarchy);
        Assert.Equal(AutoplayLimits.UntilStopText, limits.countLabel.Text);
    }
}
