using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class AutoplayTests
{
    /// <summary>Counts the spins evaluated, the paid ones apart, and every coin that came in or went out.</summary>
    private sealed class Ledger
    {
        public int Evaluated, Paid;
        public double In, Out;
        public readonly List<(double Win, double Money)> AfterEach = new();

        public Ledger(HeadlessGame g, SlotMachine m)
        {
            m.Evaluated += () => { Evaluated++; if (m.totalFreeSpins < 1) Paid++; };
            m.MoneyChanged += (old, now) => { if (now > old) In += now - old; else Out += old - now; };
        }
    }

    private static (SlotMachine M, AutoplayLimits Limits) Ready(HeadlessGame g)
    {
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        return (m, m.GetComponent<AutoplayLimits>()!);
    }

    /// <summary>Plays until autoplay ends (or a minute of game time per spin allowed has passed).</summary>
    private static void RunOut(HeadlessGame g, SlotMachine m, double seconds = 600)
    {
        for (double t = 0; t < seconds && (m.isAuto || m.spinning); t += 0.25) g.Advance(0.25);
        Assert.False(m.isAuto, $"autoplay should have ended by its limit (feature {m.FeatureOpen}, free {m.totalFreeSpins}, spinning {m.spinning}, money {m.money}, held {m.autoplayHeld})");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    public void Autoplay_stops_after_the_chosen_number_of_paid_spins(int spins)
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        var (m, limits) = Ready(g);
        var ledger = new Ledger(g, m);
        double start = m.money, bet = m.totalBet;
        limits.Begin(spins, onFeature: true, winAbove: 0, lossOf: 0);
        RunOut(g, m);
        g.Advance(10);
        Assert.Equal("count", limits.lastStop);
        Assert.Equal(spins, ledger.Paid);
        // Each paid spin charged the bet once; every other change was a win paid in.
        Assert.Equal(spins * bet, ledger.Out);
        Assert.Equal(start - ledger.Out + ledger.In, m.money);
    }

    [Fact]
    public void Autoplay_stops_on_the_first_single_win_above_the_limit()
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        var (m, limits) = Ready(g);
        double limit = 2 * m.totalBet;
        var before = new List<double>();
        limits.Begin(0, onFeature: false, winAbove: limit, lossOf: 0);
        int evaluations = 0;
        m.Evaluated += () => evaluations++;
        double lastSeen = -1;
        for (double s = 0; s < 900 && m.isAuto; s += 0.25)
        {
            g.Advance(0.25);
            if (m.isAuto && evaluations > 0 && m.lastWin != lastSeen) before.Add(lastSeen = m.lastWin);
        }
        Assert.False(m.isAuto);
        Assert.Equal("win", limits.lastStop);
        Assert.True(m.lastWin > limit);
        Assert.All(before, w => Assert.True(w <= limit));
    }

    [Fact]
    public void Autoplay_stops_once_the_balance_has_fallen_by_the_limit()
    {
        using var t = new TempGame(seed: 9);
        var g = t.Game;
        var (m, limits) = Ready(g);
        // A seasoned player's odds (past a hundred spins wins are rare), so the fall comes soon.
        m.totalSpin = 1000;
        var ledger = new Ledger(g, m);
        double start = m.money, limit = 3 * m.totalBet;
        var drops = new List<double>();
        m.Evaluated += () => drops.Add(start - m.money); // the fall before this spin's charge
        limits.Begin(0, onFeature: false, winAbove: 0, lossOf: limit);
        RunOut(g, m);
        Assert.Equal("loss", limits.lastStop);
        Assert.True(start - m.money >= limit);
        Assert.All(drops, d => Assert.True(d < limit));
        Assert.Equal(start - ledger.Out + ledger.In, m.money); // every coin charged or paid, nothing else
    }

    [Fact]
    public void Autoplay_stops_when_free_spins_are_won_and_the_free_spins_still_play_out()
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        var (m, limits) = Ready(g);
        int evaluations = 0;
        // The third evaluated spin shows three scatters, whatever the reels drew.
        m.Evaluated += () =>
        {
            if (++evaluations != 3) return;
            for (int c = 0; c < 5; c++)
                for (int r = 0; r < 3; r++) m.WindowTile(c, r).SetTileType(c < 3 && r == 0 ? m.scatterIndex : 1 + (c + r) % 3);
        };
        limits.Begin(100, onFeature: true, winAbove: 0, lossOf: 0);
        for (double s = 0; s < 120 && evaluations < 3; s += 0.25) g.Advance(0.25);
        g.Frame();
        Assert.False(m.isAuto);
        Assert.Equal("feature", limits.lastStop);
        Assert.True(m.totalFreeSpins > 0);
        int free = m.totalFreeSpins;
        g.Advance(30);
        // The free spins go on by themselves after autoplay ended (a feature they bring may pause them).
        Assert.True(evaluations > 3 && m.totalFreeSpins < free);
    }

    [Fact]
    public void Holding_spin_starts_autoplay_without_limits()
    {
        using var t = new TempGame(seed: 5);
        var g = t.Game;
        var (m, limits) = Ready(g);
        m.OnSpinPress(true);
        g.Advance(SlotMachine.HoldForAutoplay + 0.1);
        Assert.True(m.isAuto);
        Assert.False(limits.limited);
        g.Advance(120);
        Assert.True(m.isAuto || m.FeatureOpen);
    }
}
