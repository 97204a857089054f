using Spinvale.Engine.Input;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class HistoryTests
{
    private static void SpinAndSettle(HeadlessGame g, SlotMachine m)
    {
        for (int f = 0; f < 1200 && !m.IsSettled; f++) g.Frame();
        Assert.True(m.IsSettled);
        m.DoSpin();
        Assert.True(m.spinning);
        g.Frames(3);
        m.QuickStop();
        for (int f = 0; f < 1200 && m.spinning; f++) g.Frame();
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_spins_newest_first_and_survives_a_restart()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var balances = new List<double>();
        for (int i = 0; i < 23 && !m.FeatureOpen; i++)
        {
            SpinAndSettle(g, m);
            balances.Add(m.money);
        }
        var list = SpinHistory.Load(g.World);
        Assert.Equal(Math.Min(20, balances.Count), list.Count);
        // Newest first: each entry holds the balance right after its own settlement.
        for (int i = 0; i < list.Count; i++) Assert.Equal(balances[^(i + 1)], list[i].Balance);
        var newest = list[0];
        Assert.Equal("LUCKY FRUITS", newest.Machine);
        Assert.Equal(9, newest.Lines);
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++) Assert.Equal(m.WindowTile(c, r).GetTileType(), newest.Window[3 * c + r]);
        g.Restart();
        var again = SpinHistory.Load(g.World);
        Assert.Equal(list.Select(e => (e.Balance, e.Won, e.Lines, e.Bet)), again.Select(e => (e.Balance, e.Won, e.Lines, e.Bet)));
    }

    [Fact]
    public void Each_win_is_listed_with_its_source_and_the_wins_add_up_to_the_spin_pay()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        int checkedWins = 0;
        for (int i = 0; i < 40 && checkedWins < 3 && !m.FeatureOpen; i++)
        {
            bool free = m.totalFreeSpins > 0;
            double before = m.money;
            SpinAndSettle(g, m);
            var e = SpinHistory.Load(g.World)[0];
            if (e.Won == 0) continue;
            checkedWins++;
            Assert.All(e.Wins, w => Assert.Matches("^(line [1-9]|scatters|free spins)$", w.Source));
            // The balance moved by the pays, less the bet outside free spins, and by nothing else.
            Assert.Equal(before + e.Won - (free ? 0 : m.totalBet), e.Balance);
            Assert.Equal(m.lastWin, e.Won);
        }
        Assert.True(checkedWins > 0);
    }

    [Fact]
    public void H_opens_the_panel_of_the_last_spins_and_a_damaged_history_reads_as_empty()
    {
        using var t = new TempGame();
        var g = t.Game;
        g.Settings.SetString(SpinHistory.Key, "{not json");
        ShellKit.Settle(g);
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.H));
        g.Frame();
        var panel = g.World.Find("HistoryCanvas/History")!;
        Assert.True(panel.ActiveSelf);
        Assert.True(g.World.Find("HistoryCanvas/History/Frame/Empty")!.ActiveSelf);
        Assert.Empty(SpinHistory.Load(g.World));
    }
}
