/*
 * Tests the simulator through its parallel runs, its single players, its outcome rules, its
 * command line and its plot. The sheet and plot tests hand options and a machine to ParRun.Run and
 * judge the ParSheet it returns. The balance and window tests go below that and drive
 * RoundPlayer.Play or OutcomeRules.ChangeResult with a GameRandom of their own. Those generators
 * and options carry fixed seeds, so a failing spin or window comes back on the next run.
 */
namespace Spinvale.Simulator.Tests;

public class SimulatorTests
{
    /// <summary>
    /// Drops the report lines that begin with "spins ", so two sheets are equal when all their
    /// other lines are. A figure that may differ between two runs of one seed has to stand on such
    /// a line.
    /// </summary>
    private static string Sheet(ParSheet s) => string.Join("\n", Report.Format(s).Split('\n').Where(l => !l.StartsWith("spins ", StringComparison.Ordinal)));

    [Theory]
    [InlineData("regular")]
    [InlineData("buyer")]
    [InlineData("natural")]
    public void A_seed_gives_the_same_sheet_on_any_number_of_threads(string regime)
    {
        var machine = Repo.Machine();
        var o = new ParOptions { Regime = Cli.ParseRegime(regime), Rounds = 300_000, Players = 400, Seed = 5 };
        var one = ParRun.Run(o with { Threads = 1 }, machine);
        // Seven threads cannot share 400 players evenly (7 × 57 = 399), so the result must not
        // depend on how the players are dealt out.
        var many = ParRun.Run(o with { Threads = 7 }, machine);
        var other = ParRun.Run(o with { Threads = 7, Seed = 6 }, machine);
        Assert.Equal(Sheet(one), Sheet(many));
        // The bins are compared besides the text, so a difference too small for the formatted
        // figures still fails.
        Assert.Equal(one.Total.Bins, many.Total.Bins);
        // Without another seed that changes the sheet, the equalities above would also hold for a
        // run that ignored its seed.
        Assert.NotEqual(Sheet(one), Sheet(other));
    }

    /// <summary>
    /// Players from a first start: every spin's balance change is its wins less its charge, and the
    /// machine refuses only when a single line at the lowest bet is out of reach.
    /// </summary>
    [Fact]
    public void A_players_balance_moves_by_exactly_what_each_spin_charged_and_paid()
    {
        var machine = Repo.Machine();
        for (int p = 0; p < 200; p++)
        {
            // No regime is fixed and Unlimited is not set, so this player starts with
            // FirstStartMoney and can go broke. The player's index seeds the stream.
            var player = new RoundPlayer(machine.Rules, machine.WheelPrizes);
            var rng = new GameRandom((ulong)p);
            double charged = 0, won = 0;
            for (int k = 0; k < 3000; k++)
            {
                double before = player.money;
                player.Play(rng, out var o);
                // A refused spin must leave the balance alone, and it ends this player's run
                // before the sums below take it in.
                if (o.Refused)
                {
                    Assert.Equal(before, player.money);
                    Assert.True(player.money < PayData.betline[0], $"refused with {player.money}");
                    break;
                }
                // Compared without tolerance: doubles add whole amounts exactly up to 2^53, but a
                // fractional bet or prize could fail here by rounding alone.
                Assert.Equal(before - o.Charged + o.Won, player.money);
                Assert.Equal(o.FreeSpin ? 0 : o.TotalBet, o.Charged);
                charged += o.Charged;
                won += o.Won;
            }
            Assert.Equal(RoundPlayer.FirstStartMoney - charged + won, player.money);
        }
    }

    /// <summary>Every settled window of the core keeps the limits its regime sets.</summary>
    [Theory]
    [InlineData(Regime.Regular)]
    [InlineData(Regime.NewPlayer)]
    [InlineData(Regime.Buyer)]
    public void Settled_windows_keep_the_limits_of_the_outcome_rules(Regime regime)
    {
        var rules = Repo.Machine().Rules;
        var rng = new GameRandom(3);
        // The window lies reel after reel, three rows each: row r of reel c is cell 3 * c + r, so
        // reel 2 holds cells 6 to 8.
        Span<int> w = stackalloc int[SlotRules.Cells];
        int linePaysWithoutPermission = 0, windows = 0;
        for (int k = 0; k < 200_000; k++)
        {
            var f = OutcomeFlags.Draw(rng.Value, regime, false, 0);
            int sScatter = 0, sOther = 0;
            for (int c = 0; c < SlotRules.Reels; c++)
            {
                for (int r = 0; r < 3; r++) w[3 * c + r] = rng.Range(0, rules.RollRange(c));
                // Settles this reel's three cells in place, given the reels before it (none for
                // the first). The reels must go in order, and both counters must carry over from
                // reel to reel, or the limits for the whole window could not hold.
                OutcomeRules.ChangeResult(c, w[..(3 * c)], w.Slice(3 * c, 3), f, -1, ref sScatter, ref sOther, rules, rng);
            }
            windows++;
            int scatters = WinEvaluation.Count(w, rules.Scatter), wilds = WinEvaluation.Count(w, rules.Wild);
            // The cap follows the strongest permission: five with allowScatter, else two with
            // allow2Scatter, else one. With neither flag, a window with two scatters fails.
            Assert.True(scatters <= (f.allowScatter ? 5 : f.allow2Scatter ? 2 : 1), $"{scatters} scatters");
            // The counter must match the scatters left standing in the window, not those rolled
            // and then replaced.
            Assert.Equal(scatters, sScatter);
            for (int c = 0; c < SlotRules.Reels; c++)
            {
                // A wild may stand only in the middle row. On reel 1 that rules out cells 3 and 5,
                // and cell 4 too when the window may not win.
                Assert.NotEqual(rules.Wild, w[3 * c]);
                Assert.NotEqual(rules.Wild, w[3 * c + 2]);
                Assert.True(WinEvaluation.Count(w.Slice(3 * c, 3), rules.Scatter) <= 1, "one scatter a reel");
                if (!f.allowWin && c <= 2) Assert.NotEqual(rules.Wild, w[3 * c + 1]);
            }
            Assert.True(f.allowWild || wilds <= 2, $"{wilds} wilds");
            Assert.True(f.allowBonus || WinEvaluation.Count(w, rules.Bonus) <= 2);
            // Permission allows a single Other symbol in the whole window; without it there is
            // none.
            Assert.True(WinEvaluation.Count(w, rules.Other) <= (f.allowOther ? 1 : 0));
            // Evaluated on nine lines, so a forbidden win shows on whichever of them it falls.
            WinEvaluation.Evaluate(w, 9, false, -1, rules, out var e);
            if (!f.allowWin && e.WinCount > 0) linePaysWithoutPermission++;
        }
        Assert.Equal(200_000, windows);
        Assert.Equal(0, linePaysWithoutPermission);
    }

    /// <summary>
    /// Each row gives the arguments, the exit code and a text to look for: in the output when the
    /// code is 0, in the errors otherwise. Counts may be shortened: the last row asks for 20k
    /// rounds and expects 20000 in its table.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, "--rtp-file <FILE>")]
    [InlineData(new[] { "-h" }, 0, "--cell-by-cell")]
    [InlineData(new[] { "--rounds", "20k", "--quiet", "--seed", "3" }, 0, "return to player")]
    [InlineData(new[] { "--rounds", "20k", "--quiet", "--cell-by-cell" }, 0, "seed 1, cell by cell")]
    [InlineData(new[] { "--regime", "natural", "--players", "50", "--quiet" }, 0, "median spins until broke")]
    [InlineData(new[] { "--machine", "NoSuchScene" }, 2, "no pay table")]
    [InlineData(new[] { "--machine", "../etc" }, 2, "not a scene name")]
    [InlineData(new[] { "--regime", "lucky" }, 2, "unknown regime")]
    [InlineData(new[] { "--lines", "10" }, 2, "lines must be 1 to 9")]
    [InlineData(new[] { "--rounds", "1.5" }, 2, "not a whole count")]
    [InlineData(new[] { "--rounds" }, 2, "Required argument missing for option: '--rounds'")]
    [InlineData(new[] { "--frobnicate" }, 2, "Unrecognized command or argument '--frobnicate'")]
    [InlineData(new[] { "--bet", "0", "--bet", "1" }, 2, "--bet")]
    [InlineData(new[] { "--seed", "-1" }, 2, "--seed: '-1'")]
    [InlineData(new[] { "--plot", "/no/such/folder/x.png" }, 2, "does not exist")]
    [InlineData(new[] { "--rtp-file", "/no/such/folder/rtp.json" }, 2, "--rtp-file: the folder /no/such/folder does not exist")]
    [InlineData(new[] { "--regime", "natural", "--bet-table" }, 2, "needs a fixed regime")]
    [InlineData(new[] { "--regime", "buyer", "--rounds", "20k", "--quiet", "--bet-table" }, 0, "| 9 |")]
    [InlineData(new[] { "--rounds", "20k", "--quiet", "--row" }, 0, "| Game | regular | 9 | 20000 | seven | 5 | 500 |")]
    public void The_command_line_runs_or_names_what_is_wrong(string[] args, int exit, string says)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Cli.Run(new[] { "--assets", Repo.Assets }.Concat(args).ToArray(), output, errors);
        Assert.Equal(exit, code);
        Assert.Contains(says, exit == 0 ? output.ToString() : errors.ToString());
    }

    [Fact]
    public void The_plot_is_a_picture_of_the_exceedance_balance_and_survival_charts()
    {
        string file = Path.Combine(Path.GetTempPath(), "spinvale-plot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var sheet = ParRun.Run(new ParOptions { Regime = null, Players = 200, Seed = 2 }, Repo.Machine());
            PlotFile.Save(sheet, file);
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // Width and height from the header: three charts stacked.
            int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
            // The header stores each size as four bytes, highest first: 1350 arrives as 0, 0, 5,
            // 70, and 5 × 256 + 70 = 1350.
            int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
            Assert.Equal(1100, width);
            Assert.Equal(1350, height);

            // The exceedance curve starts at the share of paid games that win, falls, and ends on the largest.
            var (x, p) = PlotFile.ExceedanceOf(sheet.Total.GameBins, sheet.Total.Games);
            // With 1000 games of which 700 win nothing, the curve has to start at 0.3. The cast
            // keeps the division from being cut to a whole number.
            Assert.Equal((sheet.Total.Games - sheet.Total.GameZero) / (double)sheet.Total.Games, p[0], 12);
            for (int i = 1; i < p.Length; i++)
            {
                // Both steps are strict, so a bin without games may not add a point: it would
                // repeat the share before it.
                Assert.True(x[i] > x[i - 1] && p[i] < p[i - 1], $"point {i}");
            }
            // The largest win lies in the last point's bin, whose upper edge is
            // 2^(1/BinsPerDoubling) times its lower one. With 4 bins per doubling, a last point at
            // 100 would allow a largest win from 100 to just under 118.9.
            Assert.True(x[^1] <= sheet.Total.GameMaxX && sheet.Total.GameMaxX < x[^1] * Math.Pow(2, 1.0 / Tally.BinsPerDoubling));
        }
        finally
        {
            // Deleting a file that does not exist throws nothing, so a run that fails before the
            // plot is saved still reports its own error.
            File.Delete(file);
        }
    }
}
