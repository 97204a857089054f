using Spinvale.Engine.Input;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using static Spinvale.Game.Tests.Shell.ShellKit;

namespace Spinvale.Game.Tests.Shell;

public class RoundTripTests
{
    public enum Under { Spin, Autoplay, FreeSpins }

    /// <summary>
    /// The lobby button is pressed a fifth of a second into a spin. The machine finishes what is
    /// under way before the lobby opens: the spin is charged and paid, autoplay stops after it,
    /// free spins won on it are all played. Then the player goes back into a machine and finds
    /// the balance the ledger says.
    /// </summary>
    [Theory]
    [InlineData(Under.Spin)]
    [InlineData(Under.Autoplay)]
    [InlineData(Under.FreeSpins)]
    public void A_lobby_round_trip_in_the_middle_of_a_spin_loses_nothing(Under under)
    {
        using var t = new TempGame("Game", seed: 21);
        var g = t.Game;
        var m = SlotMachine.Instance!;
        m.lanes = 1;
        m.betIndex = 0;
        m.SetLine();
        m.SetMoney(10_000_000);
        Settle(g);
        double start = m.money, bet = m.bet, totalBet = m.totalBet;

        var deltas = new List<double>();
        m.MoneyChanged += (o, n) => deltas.Add(n - o);
        int evaluations = 0, staged = 0;
        double lastEvaluation = 0;
        m.Evaluated += () => { evaluations++; lastEvaluation = g.Time; };
        // The first spin shows five cherries on the one line played (50 x the line bet), or
        // three scatters in the top row for free spins; what follows is left to chance.
        m.BeforeOutcome += (col, tiles) =>
        {
            if (staged >= (under == Under.Autoplay ? 2 : 1) * 5) return;
            staged++;
            if (col == 0) { m.allowWin = true; m.allowScatter = true; }
            tiles[0].SetTileType(under == Under.FreeSpins && col <= 2 ? m.scatterIndex : 4 + col % 4);
            tiles[1].SetTileType(under == Under.FreeSpins ? 7 - col % 4 : 0);
            tiles[2].SetTileType(7 - col % 4);
        };
        string? sceneAtLastEvaluation = null;
        m.Evaluated += () => sceneAtLastEvaluation = Scene(g);

        if (under == Under.Autoplay) m.ToggleAuto(); // spins at once
        else m.Spin();
        g.Advance(0.2);
        Assert.True(m.spinning);
        ClickPath(g, "Canvas/MainGame/TopBar/LobbyButton");
        Assert.Equal("Game", Scene(g)); // not while the reels turn
        Assert.False(m.isAuto);

        // The player taps the spin key every frame on the way out: no new spin may start.
        for (int i = 0; i < 400 * 60 && Scene(g) == "Game"; i++)
        {
            g.World.Input.Enqueue(InputEvent.KeyDown(Key.Space));
            g.World.Input.Enqueue(InputEvent.KeyUp(Key.Space));
            g.Frame();
        }
        Assert.Equal("Lobby", Scene(g));
        Assert.Equal("Game", sceneAtLastEvaluation);
        Assert.Equal(0, m.totalFreeSpins);

        if (under == Under.FreeSpins)
        {
            // Charged once, then ten free spins at least (a series can win more), none charged.
            Assert.True(evaluations >= 11, $"{evaluations} evaluations");
            Assert.Equal(-totalBet, deltas[0]);
            Assert.All(deltas.Skip(1), d => Assert.True(d > 0));
        }
        else
        {
            // One spin only, autoplay or not: its bet, then five cherries.
            Assert.Equal(1, evaluations);
            Assert.Equal(new[] { -totalBet, 50 * bet }, deltas);
        }
        double expected = start + deltas.Sum();
        Assert.Equal(MoneyFormat.ToStored(expected), g.Settings.GetString(SlotMachine.MoneyKey));

        g.World.Find("LobbyManager")!.GetComponent<LobbyManager>()!.LoadGame3();
        g.Frame();
        Assert.Equal("Game", Scene(g));
        Assert.Equal(expected, SlotMachine.Instance!.money);
        Assert.Empty(g.World.Errors);
    }
}
