using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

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
}
