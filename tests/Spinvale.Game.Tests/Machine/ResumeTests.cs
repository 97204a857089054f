using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// A game killed in the middle of a feature starts again where it was: the rest of a free-game
/// series is played before any paid spin. A kill here is a new game on the same folder while the
/// old one is left unquit and unflushed, as a killed process leaves it.
/// </summary>
public class ResumeTests
{
    private static HeadlessGame Kill(TempGame t, HeadlessGame running, ulong seed = 9)
    {
        // What a start now reads: the commits handed over are on the disk, nothing is flushed.
        running.Settings.WaitForWriter();
        return HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = t.DataDir, Seed = seed });
    }

    private static void ForceScatters(SlotMachine m)
    {
        bool done = false;
        m.Rolled += () => { if (m.totalFreeSpins > 0) done = true; };
        m.BeforeOutcome += (col, tiles) =>
        {
            if (done || col > 2) return;
            m.allowScatter = true;
            m.allow2Scatter = false;
            m.allowWin = true; // no forced miss rewriting reel 1
            tiles[1].SetTileType(m.scatterIndex);
        };
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)] // killed during the intro of the series, before its symbol was drawn
    [InlineData(1)]
    public void A_kill_during_a_free_spin_series_resumes_the_rest_before_any_paid_spin(int leftAtKill)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.lanes = 5;
        m.betIndex = 2;
        m.SetBet();
        ForceScatters(m);
        m.Spin();
        for (int i = 0; i < 60 * 600 && !(m.totalFreeSpins == leftAtKill && (leftAtKill == 10 || m.spinning)); i++) t.Game.Frame();
        Assert.Equal(leftAtKill, m.totalFreeSpins);
        double won = m.totalFeeWin;
        int symbol = leftAtKill == 10 ? -1 : m.indexRandom;
        t.Game.Settings.WaitForWriter();
        var onDisk = new SettingsStore(t.DataDir, new GameLog());
        double stored = MoneyFormat.ParseStored(onDisk.GetString(SlotMachine.MoneyKey));

        using var again = Kill(t, t.Game);
        var r = SlotMachine.Instance!;
        Assert.NotSame(m, r);
        Assert.Equal(leftAtKill, r.totalFreeSpins);
        Assert.Equal((5, 2), (r.lanes, r.betIndex)); // the series' own bet
        if (symbol >= 0) Assert.Equal(symbol, r.indexRandom);
        else Assert.InRange(r.indexRandom, 0, r.totalSymbols - 1);
        Assert.Equal(stored, r.money);
        Assert.Equal(won, r.totalFeeWin);
        again.Frames(30);
        Assert.Equal(SlotMachine.ResumedText(leftAtKill), r.resumedLabel!.Text);
        Assert.True(r.resumedLabel.Node.ActiveInHierarchy);
        Assert.True(r.cardRandom!.GetChild(1).ActiveSelf); // the expanding symbol's card in its place
        Assert.Contains(again.Log.Lines, l => l.Text == $"Free games resumed: {leftAtKill} left");

        // The rest plays by itself and charges nothing: the balance only rises until the series ends.
        double low = r.money;
        int spins = r.totalSpin;
        for (int i = 0; i < 60 * 600 && (r.totalFreeSpins > 0 || r.spinning); i++)
        {
            again.Frame();
            low = Math.Min(low, r.money);
        }
        Assert.Equal(0, r.totalFreeSpins);
        Assert.Equal(stored, low);
        Assert.Equal(spins + leftAtKill, r.totalSpin);

        // Over: the next start has no series to resume.
        again.Frames(600);
        using var third = Kill(t, again);
        Assert.Equal(0, SlotMachine.Instance!.totalFreeSpins);
        third.Dispose();
        again.Dispose();
    }

    public enum WheelStage
    {
        Pending,  // won, the wheel not yet open
        Open,     // open, not spun
        Spinning, // the prize drawn, the disc turning
    }

    private static double Disk(HeadlessGame g)
    {
        g.Settings.WaitForWriter();
        return MoneyFormat.ParseStored(new SettingsStore(g.Settings.FilePath[..^SettingsStore.FileName.Length], new GameLog()).GetString(SlotMachine.MoneyKey));
    }

    [Theory]
    [InlineData(WheelStage.Pending)]
    [InlineData(WheelStage.Open)]
    [InlineData(WheelStage.Spinning)]
    public void A_kill_with_the_bonus_wheel_won_offers_it_again_or_pays_its_drawn_prize_once(WheelStage stage)
    {
        using var t = new TempGame();
        var m = Ready(9);
        Set(m, new[] { X, A, X, B, X }, new[] { 4, 5, 6, 7, 4 }, new[] { 7, 6, 5, 4, 7 });
        m.FindMatch(0, 2);   // three Bonus symbols: the wheel opens 3 s later
        double settled = Disk(t.Game);
        int prize = 0;
        if (stage == WheelStage.Pending) t.Game.Advance(1.5);
        else
        {
            t.Game.Advance(3.5);
            Assert.True(WheelController.Instance!.IsOpen);
            if (stage == WheelStage.Spinning)
            {
                var w = WheelController.Instance;
                Assert.True(w.spinBut!.SimulateClick());
                t.Game.Advance(1);
                Assert.True(w.IsSpinning);
                prize = w.wheelRewards[w.lastIndex].Reward;
            }
        }
        Assert.Equal(settled, Disk(t.Game)); // nothing paid yet

        using var again = Kill(t, t.Game);
        var r = SlotMachine.Instance!;
        if (stage == WheelStage.Spinning)
        {
            // The drawn prize, once, at the start; no wheel to spin again.
            Assert.Equal(settled + prize, r.money);
            Assert.Equal(prize, r.lastWin);
            again.Frames(240);
            Assert.False(WheelController.Instance!.IsOpen);
            Assert.Equal(settled + prize, Disk(again));
        }
        else
        {
            Assert.Equal(settled, r.money);
            Assert.False(r.SpinOffered); // the wheel comes first
            again.Advance(1.5);
            var w = WheelController.Instance!;
            Assert.True(w.IsOpen);
            Assert.True(w.spinBut!.SimulateClick());
            again.Advance(w.lastDuration + 2.5);
            Assert.False(w.IsOpen);
            prize = w.wheelRewards[w.lastIndex].Reward;
            Assert.Equal(settled + prize, r.money);
            Assert.Equal(settled + prize, Disk(again));
        }

        // The history holds the prize as a row of the wheel, with the balance shown.
        var newest = SpinHistory.Load(again.World)[0];
        Assert.Equal((BalanceSource.BonusWheel, (double)prize, r.money), (newest.Source, newest.Amount, newest.Balance));

        // Paid: a further start neither offers the wheel nor pays again.
        using var third = Kill(t, again);
        Assert.Equal(settled + prize, SlotMachine.Instance!.money);
        third.Frames(240);
        Assert.False(WheelController.Instance!.IsOpen);
        Assert.Equal(settled + prize, SlotMachine.Instance.money);
        third.Dispose();
        again.Dispose();
    }

    [Fact]
    public void A_kill_with_a_stake_on_the_double_up_table_settles_as_collect_the_balance_the_machine_showed()
    {
        using var t = new TempGame();
        var m = Ready(9);
        Middle(m, A, A, A, A, A); // five cherries on line 0 pay
        m.FindMatch(0, 2);
        t.Game.Advance(3);
        Assert.True(m.lastWin > 0);
        double shown = m.money;
        m.OpenRisk();
        Assert.True(m.inRisk);
        var table = FindPoker(t)!;
        table.BetPoker("red");
        t.Game.Advance(1);      // the card is on its way: the stake is on the table
        Assert.Equal(shown, Disk(t.Game));

        using var again = Kill(t, t.Game);
        var r = SlotMachine.Instance!;
        Assert.Equal(shown, r.money); // what the balance showed when the stake went on the table
        Assert.False(r.inRisk);
        Assert.True(r.SpinOffered || r.spinning || !r.isInput || r.money < r.totalBet);
        again.Dispose();
    }

    private static PokerController? FindPoker(TempGame t)
    {
        foreach (var node in t.Game.World.ActiveScene!.Roots)
            if (node.GetComponentInChildren<PokerController>(includeInactive: true) is { } p) return p;
        return null;
    }
}
