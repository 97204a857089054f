/*
 * Plays real spins and compares what SpinHistory stored with what the machine showed and paid.
 * PlayUntil drives the machine until enough records arrive, and SpinHistory.Load reads the stored
 * list back. Handlers on Changed run as a spin is recorded, so they see the balance of that very
 * spin. Other cases overwrite the stored text to check that it, and no copy in memory, decides
 * what the next spin adds to.
 */
using Spinvale.Engine.Input;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class HistoryTests
{
    /// <summary>Spins by hand whenever the machine is settled (free spins run by themselves) until enough spins were recorded.</summary>
    private static void PlayUntil(HeadlessGame g, SlotMachine m, SpinHistory history, int records)
    {
        // The count starts at zero in each call, so records means further spins, not the length of
        // the history.
        int n = 0;
        history.Changed += () => n++;
        // The cap of 54,000 frames keeps a stuck machine from hanging the test. An open feature
        // also ends the loop, as it waits for the player.
        for (int f = 0; f < 60 * 900 && n < records && !m.FeatureOpen; f++)
        {
            if (m.IsSettled) m.DoSpin();
            g.Frame();
            // Cutting the roll short saves frames and leaves the result of the spin as it was.
            if (m.ReelsRolling) m.QuickStop();
        }
        // An open feature passes here even with fewer records than asked, so callers must not take
        // the full number for granted.
        Assert.True(n >= records || m.FeatureOpen, $"only {n} spins recorded");
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_spins_newest_first_and_survives_a_restart()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var history = m.GetComponent<SpinHistory>()!;
        var balances = new List<double>();
        history.Changed += () => balances.Add(m.money);
        PlayUntil(g, m, history, 23);
        var list = SpinHistory.Load(g.World);
        // With 23 records the list holds 20, and its last entry matches balances[3]. If a feature
        // ended play after 12, all 12 are expected.
        Assert.Equal(Math.Min(20, balances.Count), list.Count);
        // Newest first: each entry holds the balance right after its own settlement.
        for (int i = 0; i < list.Count; i++) Assert.Equal(balances[^(i + 1)], list[i].Balance);
        // No spin has followed the newest entry, so the reels still show its window. The stored
        // window runs column by column: column 4, row 2 is index 14.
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
    public void A_spin_adds_to_the_history_as_stored_even_when_the_stored_text_changed_since_the_last_spin()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var history = m.GetComponent<SpinHistory>()!;
        PlayUntil(g, m, history, 3);
        var three = SpinHistory.Load(g.World);
        Assert.Equal(3, three.Count);

        // Emptied, then damaged, behind the machine's back: the next spin starts from what is stored.
        g.World.Settings.SetString(SpinHistory.Key, "");
        // A single entry afterwards shows that the three earlier spins were not written back from
        // memory.
        PlayUntil(g, m, history, 1);
        Assert.Single(SpinHistory.Load(g.World));
        g.World.Settings.SetString(SpinHistory.Key, "[{");
        PlayUntil(g, m, history, 1);
        var after = SpinHistory.Load(g.World);
        Assert.Equal(m.money, Assert.Single(after).Balance);
        // After the damaged text was replaced by a valid list of one, the next spin must append to
        // it and not start over.
        PlayUntil(g, m, history, 1);
        Assert.Equal(2, SpinHistory.Load(g.World).Count);
    }

    [Fact]
    public void Each_win_is_listed_with_its_source_and_the_wins_add_up_to_the_spin_pay()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var history = m.GetComponent<SpinHistory>()!;
        double before = 0;
        bool free = false;
        int wins = 0, spins = 0;
        // Evaluated comes before the bet is charged and the win paid. The free flag is taken here
        // too, as the count of free spins may have changed by the time the spin is recorded.
        m.Evaluated += () => { before = m.money; free = m.totalFreeSpins >= 1; };
        history.Changed += () =>
        {
            var e = SpinHistory.Load(g.World)[0];
            spins++;
            Assert.Equal(free, e.Free);
            // The balance moved by the pays, less the bet outside free spins, and by nothing else.
            Assert.Equal(before + e.Won - (free ? 0 : e.Lines * e.Bet), e.Balance);
            Assert.Equal(m.lastWin, e.Won);
            if (e.Wins.Length == 0) return;
            wins++;
            Assert.All(e.Wins, w => Assert.Matches("^(line [1-9]|scatters|free spins)$", w.Source));
        };
        PlayUntil(g, m, history, 30);
        // Without a win the check of the sources would never have run, and PlayUntil may stop
        // early at a feature, so both counts are required.
        Assert.True(wins > 0 && spins >= 30);
    }

    [Fact]
    public void H_opens_the_panel_of_the_last_spins_and_a_damaged_history_reads_as_empty()
    {
        using var t = new TempGame();
        var g = t.Game;
        // The damaged text is in place before the machine settles, so both start-up and the panel
        // have to cope with it.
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
