/*
 * Holds the tables of docs/MATH.md against fresh runs of one million rounds. Document rows become
 * theory cases, and each run is turned into the same row type before the two are compared, so both
 * sides are expressed alike. FeatureFailures and ComboFailures return messages instead of
 * asserting: the agreement tests require an empty list, while two further tests raise pays or
 * prizes in memory and require that the matching messages appear.
 */
namespace Spinvale.Simulator.Tests;

/// <summary>
/// A short run of every published configuration stays within the published intervals: the
/// machine's return, hit frequency and free-game rate, each source's return and the figures that
/// pin a feature's pay, and every pay combination of the paid spins' lines with the pay it was paid.
/// </summary>
public class PublishedFiguresTests(ITestOutputHelper output)
{
    /// <summary>Several figures of every published row are checked at once: three standard errors keep false alarms rare.</summary>
    private const double Z = 3.0;
    /// <summary>
    /// Serves both as the length of the runs and as the divisor in AtLeastThePublishedSpread; a run
    /// of another length would need its own scaling there.
    /// </summary>
    private const long ShortRun = 1_000_000;
    private const ulong Seed = 20_261_224;

    /// <summary>
    /// Read from disk at each access, so callers that need several tables parse it again.
    /// </summary>
    private static string Doc => File.ReadAllText(Path.Combine(Repo.Root, "docs", "MATH.md"));

    /// <summary>
    /// Each case carries the row as text, which the test parses back; ToString and Parse must
    /// therefore round-trip to exactly one row.
    /// </summary>
    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (var row in PublishedRow.Parse(Doc)) data.Add(row.ToString());
        return data;
    }

    public static TheoryData<string> FeatureRows()
    {
        var data = new TheoryData<string>();
        foreach (var row in PublishedFeatureRow.Parse(Doc)) data.Add(row.ToString());
        return data;
    }

    /// <summary>
    /// One case for each machine rather than each row, since ComboFailures shares a run among the
    /// rows of a regime and line count.
    /// </summary>
    public static TheoryData<string> ComboMachines()
    {
        var data = new TheoryData<string>();
        foreach (var name in PublishedComboRow.Parse(Doc).Select(r => r.Machine).Distinct()) data.Add(name);
        return data;
    }

    [Fact]
    public void The_math_document_publishes_every_regime_and_machine()
    {
        var rows = PublishedRow.Parse(Doc);
        var regimes = rows.Where(r => r.Machine == "Game").Select(r => Report.RegimeName(r.Regime)).ToHashSet();
        // The document may list more regimes than these four, but not fewer.
        Assert.Superset(new HashSet<string> { "regular", "new", "buyer", "natural" }, regimes);
        var machines = MachineData.Scenes(Repo.Assets).ToHashSet();
        var features = PublishedFeatureRow.Parse(Doc);
        foreach (var m in machines)
            foreach (var r in new[] { Regime.Regular, Regime.NewPlayer, Regime.Buyer })
                Assert.Contains(features, f => f.Machine == m && f.Regime == r && f.Lines == PayData.LineCount);
        Assert.Superset(machines, PublishedComboRow.Parse(Doc).Select(c => c.Machine).ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_short_run_agrees_with_the_published_figures(string published)
    {
        var row = PublishedRow.Parse(published).Single();
        var machine = Repo.Machine(row.Machine);
        var options = new ParOptions
        {
            Machine = row.Machine,
            Regime = row.Regime,
            Lines = row.Lines,
            BetLevel = row.BetLevel,
            Rounds = ShortRun,
            Players = 3_000,
            Seed = Seed,
            Threads = Environment.ProcessorCount,
        };
        var shortRun = PublishedRow.Of(ParRun.Run(options, machine));
        output.WriteLine("published " + published);
        output.WriteLine("short run " + shortRun);
        Assert.True(shortRun.Rtp.AgreesWith(row.Rtp, Z), $"return to player {shortRun.Rtp} against {row.Rtp}");
        Assert.True(shortRun.HitFrequency.AgreesWith(row.HitFrequency, Z), $"hit frequency {shortRun.HitFrequency} against {row.HitFrequency}");
        Assert.True(shortRun.FreeGamesPerThousand.AgreesWith(row.FreeGamesPerThousand, Z), $"free games {shortRun.FreeGamesPerThousand} against {row.FreeGamesPerThousand}");
    }

    [Theory]
    [MemberData(nameof(FeatureRows))]
    public void Each_sources_return_and_each_features_pay_agree_with_the_published_row(string published)
    {
        var row = PublishedFeatureRow.Parse(published).Single();
        var failures = FeatureFailures(Repo.Machine(row.Machine), row);
        // Joining the messages shows all the disagreements of a row at once instead of the first.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(ComboMachines))]
    public void Every_pay_combination_agrees_with_the_published_rows(string machine)
    {
        var rows = PublishedComboRow.Parse(Doc).Where(r => r.Machine == machine).ToList();
        var failures = ComboFailures(Repo.Machine(machine), rows);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>A tenth more on every pay of the top symbol, in memory: the combination rows see it.</summary>
    [Fact]
    public void A_tenth_more_on_one_symbols_pays_fails_the_combination_rows()
    {
        var table = MachineData.ReadTable(Repo.Assets, "Game");
        var seven = table.symbols.Single(s => s.name == "seven");
        // Integer division rounds down: 25 becomes 27 and 10 becomes 11, while a pay below 10
        // stays as it was.
        seven.tylePay = seven.tylePay.Select(p => p * 11 / 10).ToArray();
        // Only the symbol table differs from the repository's machine; the wheel prizes are passed
        // on unchanged.
        var changed = MachineData.Of("Game", table, Repo.Machine().WheelPrizes);
        var failures = ComboFailures(changed, PublishedComboRow.Parse(Doc).Where(r => r.Machine == "Game").ToList());
        output.WriteLine(string.Join("\n", failures));
        Assert.Contains(failures, f => f.Contains("seven 3"));
        Assert.Contains(failures, f => f.Contains("seven 5"));
    }

    /// <summary>A tenth more on every wheel prize, in memory: the feature rows see it.</summary>
    [Fact]
    public void A_tenth_more_on_the_wheels_prizes_fails_the_feature_rows()
    {
        var m = Repo.Machine();
        var changed = MachineData.Of("Game", MachineData.ReadTable(Repo.Assets, "Game"), m.WheelPrizes.Select(p => p * 11 / 10).ToArray());
        foreach (var row in PublishedFeatureRow.Parse(Doc).Where(r => r.Machine == "Game"))
        {
            var failures = FeatureFailures(changed, row);
            output.WriteLine(string.Join("\n", failures));
            // The exact prize is compared without an interval, so this message does not depend on
            // how many wheels the run happened to open.
            Assert.Contains(failures, f => f.Contains("exact wheel prize"));
        }
    }

    /// <summary>
    /// Bet level and player count are not set here and keep the defaults of ParOptions.
    /// </summary>
    private static ParSheet Short(MachineData machine, Regime? regime, int lines) => ParRun.Run(new ParOptions
    {
        Machine = machine.Name,
        Regime = regime,
        Lines = lines,
        Rounds = ShortRun,
        Seed = Seed,
        Threads = Environment.ProcessorCount,
    }, machine);

    /// <summary>
    /// A short run may see a rare combination or feature a few times or not at all, and its own
    /// batches then understate its spread: it is given at least the spread that the published run's
    /// interval implies for a run of its length.
    /// </summary>
    private static Estimate AtLeastThePublishedSpread(Estimate got, Estimate published, long publishedSpins) =>
        got with { HalfWidth = Math.Max(double.IsNaN(got.HalfWidth) ? 0 : got.HalfWidth, published.HalfWidth * Math.Sqrt(publishedSpins / (double)ShortRun)) };

    /// <summary>
    /// Runs the row's configuration on the given machine and returns one message for each figure
    /// that disagrees, or an empty list. The machine is a parameter, separate from the row, so that
    /// altered prizes can be held against published figures.
    /// </summary>
    private static List<string> FeatureFailures(MachineData machine, PublishedFeatureRow row)
    {
        var run = PublishedFeatureRow.Of(Short(machine, row.Regime, row.Lines));
        var failures = new List<string>();
        string where = $"{row.Machine} {Report.RegimeName(row.Regime)} {row.Lines} lines: ";
        void Check(string name, Estimate got, Estimate published)
        {
            // No value on either side counts as agreement; a value missing on one side only goes
            // on to the comparison.
            if (double.IsNaN(published.Value) && double.IsNaN(got.Value)) return;
            // Spread shrinks with the square root of the run's length: a published half-width of
            // 0.1 from 25 million spins becomes at least 0.5 for this run of one million. A
            // half-width that is not a number counts as zero first.
            got = AtLeastThePublishedSpread(got, published, row.Spins);
            if (!got.AgreesWith(published, Z)) failures.Add($"{where}{name} {got.Value:0.####} ± {got.HalfWidth:0.####} against {published.Value:0.####} ± {published.HalfWidth:0.####}");
        }
        Check("lines %", run.LineReturn, row.LineReturn);
        Check("scatter pay %", run.ScatterPay, row.ScatterPay);
        Check("free games %", run.FreeGames, row.FreeGames);
        Check("wheel %", run.Wheel, row.Wheel);
        Check("jackpot %", run.Jackpot, row.Jackpot);
        Check("wheel prize", run.WheelPrize, row.WheelPrize);
        // Compared without tolerance, since it is worked out from the prizes and carries no
        // sampling error.
        if (run.ExactWheelPrize != row.ExactWheelPrize) failures.Add($"{where}exact wheel prize {run.ExactWheelPrize:0} against {row.ExactWheelPrize:0}");
        // Every scatter pay is the same multiple of the total bet: it is checked to the digit.
        if (Math.Abs(run.ScatterPerPay.Value - row.ScatterPerPay.Value) > 5e-5) failures.Add($"{where}scatter pay {run.ScatterPerPay.Value:0.0000} x the total bet against {row.ScatterPerPay.Value:0.0000}");
        return failures;
    }

    /// <summary>
    /// Checks the combinations in both directions, then the pay and frequency of those found on
    /// both sides. Pays must match exactly or within rounding, while lines per thousand spins and
    /// return are sampled and get an interval.
    /// </summary>
    private static List<string> ComboFailures(MachineData machine, List<PublishedComboRow> rows)
    {
        var failures = new List<string>();
        foreach (var group in rows.GroupBy(r => (r.Regime, r.Lines)))
        {
            // A single run serves all the rows of the group.
            var sheet = Short(machine, group.Key.Regime, group.Key.Lines);
            var run = PublishedComboRow.Of(sheet);
            var paid = run.Select(r => (r.Symbol, r.Count)).ToHashSet();
            var listed = group.Select(r => (r.Symbol, r.Count)).ToHashSet();
            // Catches a combination that the machine pays but the document omits; the reverse case
            // is found row by row below.
            foreach (var missing in paid.Except(listed)) failures.Add($"{missing.Symbol} {missing.Count}: paid by the pay table, not published");
            foreach (var row in group)
            {
                string where = $"{row.Symbol} {row.Count} ({Report.RegimeName(row.Regime)}, {row.Lines} lines): ";
                var got = run.FirstOrDefault(r => r.Symbol == row.Symbol && r.Count == row.Count);
                if (got == null)
                {
                    failures.Add(where + "published, not paid by the pay table");
                    continue;
                }
                if (got.Pay != row.Pay) failures.Add($"{where}the pay table pays {got.Pay}, published {row.Pay}");
                // The sheet is asked by symbol index, while the document gives a name; the
                // position in SymbolNames links the two.
                int symbol = machine.SymbolNames.ToList().IndexOf(row.Symbol);
                double measured = PublishedComboRow.MeasuredPay(sheet, symbol, row.Count);
                // A measured pay that is not a number is passed over. The small tolerance allows
                // for floating-point rounding, not for chance.
                if (!double.IsNaN(measured) && Math.Abs(measured - row.Pay) > 1e-9) failures.Add($"{where}paid {measured:0.###} a line, published {row.Pay}");
                var perThousand = AtLeastThePublishedSpread(got.PerThousand, row.PerThousand, row.Spins);
                var share = AtLeastThePublishedSpread(got.Return, row.Return, row.Spins);
                // Two zeros pass whatever the interval test says, so a combination that neither
                // run saw is not reported.
                if (!perThousand.AgreesWith(row.PerThousand, Z) && !(got.PerThousand.Value == 0 && row.PerThousand.Value == 0))
                    failures.Add($"{where}{got.PerThousand.Value:0.####} lines per 1,000 paid spins against {row.PerThousand.Value:0.####} ± {row.PerThousand.HalfWidth:0.####}");
                if (!share.AgreesWith(row.Return, Z) && !(got.Return.Value == 0 && row.Return.Value == 0))
                    failures.Add($"{where}return {got.Return.Value:0.####} % against {row.Return.Value:0.####} ± {row.Return.HalfWidth:0.####} %");
            }
        }
        return failures;
    }
}
