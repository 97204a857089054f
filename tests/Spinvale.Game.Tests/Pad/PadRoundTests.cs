using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Features;
using static Spinvale.Game.Tests.Pad.PadKit;

namespace Spinvale.Game.Tests.Pad;

/// <summary>A whole visit played with a pad alone, through the input layer: every coin counted on the way.</summary>
public class PadRoundTests
{
    private static double Stored(HeadlessGame g) => MoneyFormat.ParseStored(g.Settings.GetString(SlotMachine.MoneyKey, ""));

    private static string? Top(HeadlessGame g) => ScreenStack.Of(g.World).Top?.Node.Name;

    [Fact]
    public void A_pad_alone_plays_from_the_lobby_through_a_machine_and_its_double_up_and_back_and_keeps_the_game_at_the_quit_question()
    {
        using var t = new TempGame("Lobby", seed: 11);
        var g = t.Game;
        g.Advance(0.5);

        // The lobby: the first press shows the focus, the D-pad walks it to the first machine, A enters.
        Tap(g, PadButton.Right);
        Assert.NotNull(Focused(g));
        Press(g, "Card1");
        g.Advance(2);
        var m = SlotMachine.Instance;
        Assert.NotNull(m);
        Assert.StartsWith("Game", g.World.ActiveScene?.Name);
        double money = m!.money;

        // Shoulders move the bet, triggers the lines; nothing is paid for either.
        int bet = m.betIndex, lines = m.lanes;
        Tap(g, PadButton.RightShoulder);
        Assert.True(m.betIndex > bet, "RB did not raise the bet");
        Tap(g, PadButton.LeftShoulder);
        Assert.Equal(bet, m.betIndex);
        Tap(g, PadButton.LeftTrigger);
        Assert.Equal(lines - 1, m.lanes);
        Tap(g, PadButton.RightTrigger);
        Assert.Equal(lines, m.lanes);
        Assert.Equal(money, m.money);

        // The focus stands on SPIN: A spins, A again stops the reels. Each spin costs its total bet and pays its win (settled as the reels stop).
        Assert.Equal("SpinButton", Focused(g));
        for (int spin = 0; spin < 40 && !m.CanRisk; spin++)
        {
            double before = m.money, cost = m.totalBet;
            Tap(g, PadButton.A);
            Assert.True(m.ReelsRolling, "A did not spin");
            Tap(g, PadButton.A);
            Assert.False(m.ReelsRolling, "A did not stop the reels");
            g.Advance(1.5);
            while (m.spinning || !m.isInput) g.Advance(0.5);
            Assert.Equal(before - cost + m.lastWin, m.money);
            Assert.Equal("SpinButton", Focused(g));
        }
        Assert.True(m.CanRisk, "no win to double up in 40 spins");

        // Y opens the double-up; the D-pad walks red to black; a deck of spades makes black win; collect pays double.
        double win = m.lastWin, atTable = m.money;
        Tap(g, PadButton.Y);
        g.Advance(0.6);
        Assert.True(m.inRisk, "Y did not open the double-up");
        Assert.Equal("Bet red", Focused(g));
        Tap(g, PadButton.Right);
        Assert.Equal("Bet black", Focused(g));
        var poker = FeatureKit.Poker(m);
        poker.pokers = poker.pokers.Where(p => p.pokerType == PokerType.Spade).ToList();
        Tap(g, PadButton.A);
        g.Advance(2.5);
        Assert.Equal(atTable, m.money); // nothing paid while the game goes on
        Press(g, "CollectButton");
        g.Advance(2);
        Assert.False(m.inRisk);
        Assert.Equal(atTable + 2 * win, m.money); // collecting pays the grown stake, twice the win

        // Back opens the help, B closes it; Start opens the settings, B closes them. No coin moves.
        double settled = m.money;
        Tap(g, PadButton.Back);
        g.Advance(0.6);
        Assert.True(HelpScreen.Instance!.IsOpen, "Back did not open the help");
        Tap(g, PadButton.B);
        g.Advance(0.6);
        Assert.False(HelpScreen.Instance!.IsOpen);
        Tap(g, PadButton.Start);
        g.Advance(0.6);
        Assert.Equal("Settings", Top(g));
        Tap(g, PadButton.B);
        g.Advance(0.6);
        Assert.True(ScreenStack.Of(g.World).Top?.root, "the settings stayed open");
        Assert.Equal(settled, m.money);

        // Home to the lobby by the focus; the balance goes along.
        Press(g, "LobbyButton");
        g.Advance(2);
        Assert.Equal("Lobby", g.World.ActiveScene?.Name);
        Assert.Equal(settled, Stored(g));

        // B on the bare lobby asks; the focus starts on NO, so A keeps the game.
        Tap(g, PadButton.B);
        g.Advance(0.6);
        Assert.Equal("Quit", Top(g));
        Assert.Equal("No", Focused(g));
        Tap(g, PadButton.A);
        g.Advance(0.6);
        Assert.False(g.World.QuitRequested);
        Assert.NotEqual("Quit", Top(g));
        Assert.Equal(settled, Stored(g));
        Assert.Empty(g.World.Errors);
    }
}
