using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

/// <summary>A stopped roll settles exactly where the full roll would have: same window, same pay.</summary>
public sealed class QuickStopTests
{
    private sealed record Settled(int[] Window, double Money, double Win, int FreeSpins, int[] Lines);

    private static Settled Play(ulong seed, int spins, int stopAfterFrames, bool quickSpin = false, bool byPointer = false, bool byPad = false)
    {
        using var t = new TempGame(seed: seed);
        var g = t.Game;
        Preferences.Of(g.World).QuickSpin = quickSpin;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var lines = new List<int>();
        for (int s = 0; s < spins; s++)
        {
            // A feature screen waits for the player: both runs end the session at the same spin.
            for (int f = 0; f < 600 && !m.IsSettled; f++) g.Frame();
            if (!m.IsSettled) break;
            m.DoSpin();
            Assert.True(m.spinning);
            if (stopAfterFrames >= 0)
            {
                g.Frames(stopAfterFrames);
                if (byPointer) ClickSpinHeld(g, m);
                else if (byPad)
                {
                    // The pad's focus stands on SPIN, which reads STOP: A presses it.
                    if (Pad.PadKit.Focused(g) != "SpinButton")
                    {
                        Pad.PadKit.Tap(g, PadButton.Right);
                        Pad.PadKit.MoveTo(g, "SpinButton");
                    }
                    Assert.True(m.ReelsRolling);
                    Pad.PadKit.Tap(g, PadButton.A);
                }
                else
                {
                    g.World.Input.Enqueue(InputEvent.KeyDown(Key.Space));
                    g.World.Input.Enqueue(InputEvent.KeyUp(Key.Space));
                    g.Frame();
                }
                Assert.False(m.ReelsRolling);
            }
            // Long enough for any roll with anticipation, the settle routine and the win show.
            g.Advance(12);
            lines.AddRange(m.bingoList);
        }
        var window = new int[15];
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++) window[3 * c + r] = m.WindowTile(c, r).GetTileType();
        return new Settled(window, m.money, m.lastWin, m.totalFreeSpins, lines.ToArray());
    }

    [Theory]
    [InlineData(7ul, 0)]
    [InlineData(7ul, 5)]
    [InlineData(11ul, 1)]
    [InlineData(23ul, 12)]
    [InlineData(99ul, 20)]
    public void A_stopped_roll_settles_the_same_window_and_pays_the_same_as_the_full_roll(ulong seed, int stopAfterFrames)
    {
        // Six spins in a row: the balance after them holds every bet charged and every win paid.
        var full = Play(seed, 6, stopAfterFrames: -1);
        var stopped = Play(seed, 6, stopAfterFrames);
        Assert.Equal(full.Window, stopped.Window);
        Assert.Equal(full.Lines, stopped.Lines);
        Assert.Equal(full.Win, stopped.Win);
        Assert.Equal(full.FreeSpins, stopped.FreeSpins);
        Assert.Equal(full.Money, stopped.Money);
    }

    [Theory]
    [InlineData(7ul, 1)]
    [InlineData(11ul, 6)]
    [InlineData(23ul, 14)]
    [InlineData(99ul, 30)]
    public void A_click_on_SPIN_during_the_roll_settles_the_same_window_and_pays_the_same_as_the_full_roll(ulong seed, int stopAfterFrames)
    {
        var full = Play(seed, 6, stopAfterFrames: -1);
        var clicked = Play(seed, 6, stopAfterFrames, byPointer: true);
        Assert.Equal(full, clicked with { Window = full.Window, Lines = full.Lines });
        Assert.Equal(full.Window, clicked.Window);
        Assert.Equal(full.Lines, clicked.Lines);
    }

    [Theory]
    [InlineData(7ul, 1)]
    [InlineData(23ul, 10)]
    public void A_on_the_pad_during_the_roll_settles_the_same_window_and_pays_the_same_as_the_full_roll(ulong seed, int stopAfterFrames)
    {
        var full = Play(seed, 6, stopAfterFrames: -1);
        var padded = Play(seed, 6, stopAfterFrames, byPad: true);
        Assert.Equal(full.Window, padded.Window);
        Assert.Equal(full.Lines, padded.Lines);
        Assert.Equal((full.Money, full.Win, full.FreeSpins), (padded.Money, padded.Win, padded.FreeSpins));
    }

    /// <summary>The pointer down on SPIN, held 100 ms, let go: the reels stand in the frame of the release.</summary>
    private static void ClickSpinHeld(HeadlessGame g, SlotMachine m)
    {
        var at = RectTransform.Of(m.butSpin!).ScreenCenterOf();
        var face = m.butSpin!.GetComponent<SpinStopFace>()!;
        Assert.True(face.ShowsStop);
        Assert.True(m.butSpin!.GetComponent<Button>()!.Interactable);
        g.World.Input.Enqueue(InputEvent.PointerDown(at));
        g.Frames(6);
        Assert.True(m.ReelsRolling); // the press alone stops nothing: the click does
        g.World.Input.Enqueue(InputEvent.PointerUp(at));
        g.Frame();
    }

    [Fact]
    public void Holding_STOP_never_switches_autoplay_on_and_clicks_while_the_spin_settles_reach_nothing()
    {
        // Seed 9's first spin lands scatters early: the last reels turn longer than the hold for autoplay.
        using var t = new TempGame(seed: 9);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        double before = m.money;
        var spin = m.butSpin!.GetComponent<Button>()!;
        var at = RectTransform.Of(spin.Node).ScreenCenterOf();
        g.World.Click(spin);
        g.Advance(0.2);
        g.World.Input.Enqueue(InputEvent.PointerDown(at));
        g.Advance(SlotMachine.HoldForAutoplay + 0.2); // longer than the hold that starts autoplay from SPIN
        Assert.True(m.ReelsRolling);
        Assert.False(m.isAuto);
        g.World.Input.Enqueue(InputEvent.PointerUp(at));
        g.Frame();
        Assert.False(m.isAuto);
        Assert.False(m.ReelsRolling);
        // Clicks while the spin settles reach nothing: one spin, charged once.
        for (int i = 0; i < 5; i++) g.World.Click(spin);
        g.Advance(8);
        Assert.Equal(1, m.spinSerial);
        Assert.Equal(before - 450_000 + m.lastWin, m.money);
    }

    [Fact]
    public void SPIN_reads_STOP_only_while_a_spin_of_the_players_own_rolls()
    {
        using var t = new TempGame(seed: 7);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var face = m.butSpin!.GetComponent<SpinStopFace>()!;
        var button = m.butSpin.GetComponent<Button>()!;
        Assert.False(face.ShowsStop);
        g.World.Click(m.butSpin.GetComponent<Button>()!);
        Assert.True(m.ReelsRolling);
        Assert.True(face.ShowsStop);
        Assert.True(button.Interactable);
        g.Advance(8);
        Assert.False(face.ShowsStop);
        // Free spins roll by themselves: the button keeps its greyed face, and a click does not stop them.
        m.totalFreeSpins = 3;
        m.DoSpin();
        g.Frame();
        Assert.True(m.ReelsRolling);
        Assert.False(face.ShowsStop);
        Assert.False(button.Interactable);
        m.DoSpin();
        Assert.True(m.ReelsRolling);
    }

    [Fact]
    public void Rolls_reused_from_spin_to_spin_take_each_reel_to_its_last_step_once()
    {
        using var t = new TempGame(seed: 7);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var finals = new List<int>();
        int rolled = 0;
        m.FinalStepTaken += finals.Add;
        m.Rolled += () => rolled++;
        for (int s = 0; s < 8; s++)
        {
            for (int f = 0; f < 600 && !m.IsSettled; f++) g.Frame();
            if (!m.IsSettled) break;
            finals.Clear();
            m.DoSpin();
            if (s % 2 == 0)
            {
                g.Frames(2 + s);
                Assert.True(m.QuickStop());
            }
            while (m.ReelsRolling) g.Frame();
            g.Advance(3);
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, finals);
        }
        Assert.Equal(8, rolled);
    }

    [Fact]
    public void Quick_spin_shortens_the_roll_and_a_press_in_the_frame_the_roll_began_does_not_stop_it()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        Assert.Equal(28, m.RollSteps(4));
        Preferences.Of(g.World).QuickSpin = true;
        Assert.Equal(16, m.RollSteps(4));
        // Space spins through the machine; the same press must not count as the second one.
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.Space));
        g.Frame();
        Assert.True(m.spinning);
        Assert.True(m.ReelsRolling);
        g.Advance(0.5);
        Assert.True(m.ReelsRolling); // 16 steps of 0.05 s: 0.8 s in all
        g.Advance(0.35);
        Assert.False(m.ReelsRolling);
    }
}
