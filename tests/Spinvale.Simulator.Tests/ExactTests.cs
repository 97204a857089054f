namespace Spinvale.Simulator.Tests;

/// <summary>The enumerated figures of a paid spin against a run of the math core.</summary>
public class ExactTests(ITestOutputHelper output)
{
    [Fact]
    public void The_regime_draw_splits_into_stretches_whose_chances_add_up_to_one()
    {
        foreach (var regime in new[] { Regime.Regular, Regime.NewPlayer, Regime.Buyer })
        {
            var stretches = Exact.Stretches(regime);
            Assert.Equal(1.0, stretches.Sum(s => s.Probability), 12);
            Assert.Equal(0f, stretches[0].From);
            Assert.Equal(1f, stretches[^1].To);
        }
        // Regular: one permission each below 0.23, then none, and a win permission from 0.9 on.
        var regular = Exact.Stretches(Regime.Regular);
        Assert.Equal(7, regular.Count);
        // 0.9 as a float is a little below 0.9, so the win permission holds a little more than a tenth of the draws.
        double win = regular.Where(s => s.Flags.allowWin).Sum(s => s.Probability);
        Assert.InRange(win, 0.1, 0.1 + 1e-6);
        Assert.Equal(0.9f, regular.Single(s => s.Flags.allowWin).From);
    }

    [Theory]
    [InlineData("Game", 9)]
    [InlineData("Game", 1)]
    [InlineData("Game2", 9)]
    [InlineData("Game3", 9)]
    [InlineData("Game3", 5)]
    public void The_paid_spins_line_and_scatter_return_agree_with_a_run_within_its_interval(string name, int lines)
    {
        var machine = Repo.Machine(name);
        var exact = new Exact(machine.Rules).PaidSpinReturn(Regime.Regular, lines);
        Assert.NotNull(exact);
        var run = ParRun.Run(new ParOptions { Machine = name, Regime = Regime.Regular, Lines = lines, Rounds = 4_000_000, Seed = 77, Threads = Environment.ProcessorCount }, machine);
        var simulatedLines = run.RtpOf(t => t.LineWin);
        var simulatedScatters = run.RtpOf(t => t.ScatterWin);
        output.WriteLine($"lines exact {exact!.Value.Lines:0.000000} simulated {simulatedLines}; scatters exact {exact.Value.Scatters:0.000000} simulated {simulatedScatters}");
        // Two figures at once: three standard errors.
        Assert.True(new Estimate(exact.Value.Lines, 0).AgreesWith(simulatedLines, 3.0), $"lines {exact.Value.Lines} against {simulatedLines}");
        Assert.True(new Estimate(exact.Value.Scatters, 0).AgreesWith(simulatedScatters, 3.0), $"scatters {exact.Value.Scatters} against {simulatedScatters}");
    }

    /// <summary>Where the booster's clock decides whether an Other symbol stays on a spin that may win, no exact figure is claimed.</summary>
    [Fact]
    public void No_exact_figure_where_the_booster_decides()
    {
        var exact = new Exact(Repo.Machine().Rules);
        Assert.Null(exact.PaidSpinReturn(Regime.NewPlayer, 9));
    }

    [Fact]
    public void The_wheels_exact_average_prize_agrees_with_its_draws()
    {
        var prizes = Repo.Machine().WheelPrizes;
        var rng = new Spinvale.GameRandom(5);
        const int n = 400_000;
        double sum = 0, sum2 = 0;
        for (int i = 0; i < n; i++)
        {
            double p = prizes[WheelRules.DrawSegment(prizes, rng)];
            sum += p;
            sum2 += p * p;
        }
        double mean = sum / n, se = Math.Sqrt((sum2 / n - mean * mean) / n);
        Assert.InRange(Exact.WheelMean(prizes), mean - 4 * se, mean + 4 * se);
    }

    /// <summary>The largest win: regular play lets no five wilds land with a win, new players can.</summary>
    [Fact]
    public void The_theoretical_maximum_follows_the_regimes_permissions()
    {
        var m = Repo.Machine();
        var exact = new Exact(m.Rules);
        var regular = exact.TheoreticalMaximum(Regime.Regular, 9, 0, m.SymbolNames);
        var young = exact.TheoreticalMaximum(Regime.NewPlayer, 9, 0, m.SymbolNames);
        int seven = m.SymbolNames.ToList().IndexOf("seven");
        Assert.Equal(m.Rules.Pay(seven, 5), regular.Multiple, 9);
        Assert.Contains("five seven", regular.How);
        // Eight lines of five sevens, the middle row's five wilds, and the jackpot's coins.
        double coins = (8 * m.Rules.Pay(seven, 5) + m.Rules.Pay(m.Rules.Wild, 5)) * 50_000.0 + RoundPlayer.JackpotCoins;
        Assert.Equal(coins / 450_000, young.Multiple, 9);
        Assert.True(young.Chance > 0 && regular.Chance > 0 && young.Chance < 1e-12);
    }
}

/// <summary>The return at a higher bet, worked out from a run at the lowest, against a run at that bet.</summary>
public class BetTableTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Regime.NewPlayer, 1)]
    [InlineData(Regime.NewPlayer, 9)]
    [InlineData(Regime.Buyer, 1)]
    public void The_scaled_return_at_the_highest_bet_agrees_with_a_run_there(Regime regime, int lines)
    {
        var machine = Repo.Machine();
        var o = new ParOptions { Regime = regime, Lines = lines, Rounds = 2_000_000, Seed = 31, Threads = Environment.ProcessorCount };
        var lowest = ParRun.Run(o, machine);
        var highest = ParRun.Run(o with { BetLevel = 10, Seed = 32 }, machine);
        var scaled = lowest.RtpAtBet(10);
        output.WriteLine($"level 0 {lowest.Rtp}, scaled to level 10 {scaled}, run at level 10 {highest.Rtp}");
        Assert.True(scaled.AgreesWith(highest.Rtp, 3.0), $"{scaled} against {highest.Rtp}");
        // The fixed coins weigh less at the higher bet: the return falls.
        Assert.True(scaled.Value < lowest.Rtp.Value);
    }
}
