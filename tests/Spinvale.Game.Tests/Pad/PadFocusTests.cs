using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using static Spinvale.Game.Tests.Pad.PadKit;

namespace Spinvale.Game.Tests.Pad;

/// <summary>The pad's focus: where it starts, the order it walks, what it shows and when it gives way to the mouse.</summary>
public class PadFocusTests
{
    private static Spinvale.Engine.Screens.Screen Panel(World w, string path) => w.Find(path)!.GetComponent<Spinvale.Engine.Screens.Screen>()!;

    /// <summary>Each screen's controls as a player reads them: along each row from the left, rows from the top.</summary>
    private static readonly (string Scene, string Name, Action<World>? Open, string Order)[] Screens =
    {
        ("Lobby", "lobby", null, "CoinWheelButton DailyButton FreeCoinsButton StoreButton SettingsButton ExitButton Card1 Card2 Card3"),
        ("Lobby", "lobby quit question", w => Panel(w, "QuitCanvas/Quit").Open(), "CloseButton Yes No"),
        // The bet's "-" is disabled at the lowest level, where a new machine starts: the focus passes it.
        ("Game", "machine", null, "Coin StoreButton FreeCoinsButton HelpButton RankingButton LobbyButton ExitButton SettingsButton HistoryButton SoundButton MaxBetButton Minus Plus Plus AutoButton SpinButton"),
        ("Game", "settings", w => Panel(w, "SettingsCanvas/Settings").Open(), "CloseButton Minus Plus Minus Plus Minus Plus Sound Fullscreen QuickSpin ReducedMotion WinLines TextSize Reset"),
        ("Game", "quit question", w => Panel(w, "QuitCanvas/Quit").Open(), "CloseButton Yes No"),
        ("Game", "double-up", w => { SlotMachine.Instance!.SetWin(100_000); w.Step(1 / 60.0); SlotMachine.Instance.butRisk!.GetComponent<Button>()!.SimulateClick(); },
            "Bet red Bet black Bet diamonds Bet hearts Bet spade Bet clubs CollectButton"),
    };

    public static TheoryData<string> Names() => new(Screens.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_D_pad_walks_each_screen_s_controls_in_reading_order_and_round_again(string name)
    {
        var s = Screens.Single(x => x.Name == name);
        // With a video network: without one the free-coins buttons say NO VIDEO and take no focus.
        var videos = new Spinvale.Game.Monetisation.ScriptedAdNetworks();
        using var t = new TempGame(s.Scene, services: w =>
        {
            w.Services.Register<Spinvale.Game.Monetisation.IMainAdNetwork>(videos);
            w.Services.Register<Spinvale.Game.Monetisation.IVideoAdNetwork>(videos);
        });
        var g = t.Game;
        g.Advance(0.5);
        while (ScreenStack.Of(g.World).AnyOverRoot) Controls.ControlKit.Press(g, Key.Escape);
        s.Open?.Invoke(g.World);
        g.Advance(0.6);

        // Right from the first control visits every one in order and comes round to the first again.
        Tap(g, PadButton.Right); // the first press only shows the focus
        MoveTo(g, Focus(g).Order()[0].Node.Name);
        var walked = new List<string>();
        var expected = s.Order.Replace("Bet ", "Bet_").Split(' ').Select(n => n.Replace('_', ' ')).ToArray();
        for (int i = 0; i < expected.Length; i++)
        {
            walked.Add(Focused(g)!);
            Tap(g, PadButton.Right);
        }
        Assert.Equal(expected, walked);
        Assert.Equal(expected[0], Focused(g));
        Tap(g, PadButton.Left);
        Assert.Equal(expected[^1], Focused(g));
    }

    [Fact]
    public void Up_and_down_change_rows_onto_the_control_nearest_across()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        g.Advance(0.5);
        Tap(g, PadButton.Up); // shows the focus on SPIN
        Assert.Equal("SpinButton", Focused(g));
        // The bottom bar is one row; MAX BET stands alone over its left end, the left column over that.
        var walk = new List<string>();
        foreach (var b in new[] { PadButton.Up, PadButton.Up, PadButton.Down, PadButton.Down, PadButton.Down })
        {
            Tap(g, b);
            walk.Add(Focused(g)!);
        }
        Assert.Equal(["MaxBetButton", "SoundButton", "MaxBetButton", "Minus", "Coin"], walk);
    }

    [Fact]
    public void Holding_A_on_SPIN_for_two_seconds_starts_autoplay_and_the_focus_follows_to_STOP()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        g.Advance(0.5);
        var m = SlotMachine.Instance!;
        Hold(g, PadButton.A, SlotMachine.HoldForAutoplay + 0.1);
        Assert.True(m.isAuto, "a 2 s hold did not start autoplay");
        g.Advance(0.2);
        Assert.Equal(m.butAutoSpin!.Name, Focused(g));
        // A on STOP ends autoplay; the focus comes back to SPIN once it shows again.
        while (m.spinning || !m.isInput) g.Advance(0.1);
        Tap(g, PadButton.A);
        g.Advance(0.1);
        Assert.False(m.isAuto);
        while (m.spinning || !m.isInput) g.Advance(0.5);
        Assert.Equal("SpinButton", Focused(g));
    }

    [Fact]
    public void The_first_pad_press_shows_the_focus_and_pad_glyphs_and_the_mouse_or_a_key_puts_the_key_names_back()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        g.Advance(0.5);
        var ring = g.World.Find("FocusCanvas")!.GetComponent<FocusRing>()!;
        var tip = g.World.Find("TooltipCanvas")!.GetComponent<Tooltip>()!;
        Assert.Null(ring.Around);

        Tap(g, PadButton.Right);
        Assert.True(g.World.Input.PadMode);
        MoveTo(g, "MaxBetButton");
        g.Advance(Tooltip.HoverSeconds + 0.1);
        Assert.Equal("MaxBetButton", ring.Around?.Node.Name);
        Assert.Equal([PadButton.A, PadButton.X], tip.GlyphsShown);
        Assert.DoesNotContain("(X)", tip.Showing);
        // The ring stands round the control, a little outside it.
        var box = PadFocus.Box(ring.Around!);
        var around = PadFocus.Box(ring.ring!.Node.GetComponent<Image>()!.Node.GetComponent<Selectable>() ?? ring.Around!);
        Assert.True(around.Width >= box.Width);

        // The mouse moved: the key names are back, the ring gone.
        g.World.Input.Enqueue(InputEvent.PointerMove(RectTransform.Of(ring.Around!.Node).ScreenCenterOf()));
        g.Advance(Tooltip.HoverSeconds + 0.1);
        Assert.False(g.World.Input.PadMode);
        Assert.Null(ring.Around);
        Assert.Empty(tip.GlyphsShown);
        Assert.Contains("(X)", tip.Showing);

        // A pad button again, then a key: the key also switches back.
        Tap(g, PadButton.Right);
        Assert.True(g.World.Input.PadMode);
        Controls.ControlKit.Press(g, Key.M);
        Assert.False(g.World.Input.PadMode);
    }

    [Fact]
    public void A_pad_plugged_in_and_pulled_out_in_play_is_followed_and_a_button_held_as_it_goes_is_let_go()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        g.Advance(0.5);
        var m = SlotMachine.Instance!;
        g.World.Input.Enqueue(InputEvent.PadConnected("test pad"));
        g.Frame();
        Assert.Equal(1, g.World.Input.PadsConnected);
        // A held on SPIN, then the pad goes: no spin, no autoplay later.
        g.World.Input.Enqueue(InputEvent.PadDown(PadButton.A));
        g.Frame();
        g.World.Input.Enqueue(InputEvent.PadDisconnected("test pad"));
        g.Advance(SlotMachine.HoldForAutoplay + 0.5);
        Assert.Equal(0, g.World.Input.PadsConnected);
        Assert.False(g.World.Input.IsPadDown(PadButton.A));
        Assert.False(m.isAuto);
        Assert.False(m.spinning);
        // Plugged in again: play goes on.
        g.World.Input.Enqueue(InputEvent.PadConnected("test pad"));
        Tap(g, PadButton.A);
        Assert.True(m.ReelsRolling);
    }

    [Fact]
    public void A_big_win_asks_the_host_to_shake_the_pad_and_an_ordinary_spin_does_not()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        g.Advance(0.5);
        var m = SlotMachine.Instance!;
        Tap(g, PadButton.A);
        Tap(g, PadButton.A);
        while (m.spinning || !m.isInput) g.Advance(0.5);
        Assert.True(m.lastWin < SlotMachine.BigWinThreshold);
        Assert.Null(g.World.Input.TakeRumble());
        m.SetWin(SlotMachine.BigWinThreshold);
        m.StartRoutine(m.DisplayBigWin(new EvaluationRecord()));
        g.Advance(0.5);
        Assert.Equal((SlotMachine.BigWinRumble, 0.8f), g.World.Input.TakeRumble());
        Assert.Null(g.World.Input.TakeRumble()); // asked once, taken once
    }
}
