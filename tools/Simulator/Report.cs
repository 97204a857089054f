/*
 * Turns a finished ParSheet into text: the full sheet for a reader, three kinds of Markdown table
 * row, and the JSON file with the return to player. Report.Format writes the sheet from the run's
 * total and from estimates that carry a half-width. In the three row records, Of builds rows from
 * a sheet, ToString writes one as a table line and Parse reads such lines back, so Header,
 * ToString and Parse must agree on the number and order of columns. The feature and combination
 * rows borrow PublishedRow's Cells and ParseCell for reading. RtpFile starts from PublishedRow.Of,
 * so its figures come from the same calculation as the table's.
 */
using System.Globalization;
using System.Text;

namespace Spinvale.Simulator;

/// <summary>The PAR sheet as text.</summary>
public static class Report
{
    /// <summary>
    /// The invariant culture keeps the decimal point and the thousands comma the same on every
    /// computer.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Null falls to the last arm and reads "natural". Cli.ParseRegime accepts these names, so a
    /// name changed here must be changed there as well, or written rows can no longer be parsed.
    /// </summary>
    public static string RegimeName(Regime? r) => r switch
    {
        Regime.Regular => "regular",
        Regime.NewPlayer => "new",
        Regime.Buyer => "buyer",
        _ => "natural",
    };

    /// <summary>
    /// The estimate is a fraction, and value and half-width are scaled alike: 0.9512 with 0.0031
    /// prints as "95.12 ± 0.31 %".
    /// </summary>
    public static string Percent(Estimate e) => string.Format(Inv, "{0:0.00} ± {1:0.00} %", 100 * e.Value, 100 * e.HalfWidth);

    /// <summary>
    /// Taking the reciprocal swaps the ends of the interval, so the high rate gives the low "1 in"
    /// figure. A rate of 0.01 ± 0.002 prints as 1 in 100.0 (83.3 to 125.0). When the half-width
    /// reaches the value, the upper end is infinity, and a rate of zero reads "never".
    /// </summary>
    private static string OneIn(Estimate e) => e.Value > 0
        ? string.Format(Inv, "1 in {0:#,##0.0} ({1:#,##0.0} to {2:#,##0.0})", 1 / e.Value, 1 / (e.Value + e.HalfWidth), e.Value - e.HalfWidth > 0 ? 1 / (e.Value - e.HalfWidth) : double.PositiveInfinity)
        : "never";

    /// <summary>
    /// The format string is put together first, for example "{0,7:0.00} ± {1:0.00} %". The width of
    /// 7 aligns the values in a column; a caller that prints inside a sentence trims the padding.
    /// </summary>
    private static string Pct(Estimate e, string digits = "0.00") =>
        string.Format(Inv, "{0," + 7 + ":" + digits + "} ± {1:" + digits + "} %", 100 * e.Value, 100 * e.HalfWidth);

    /// <summary>
    /// For figures that are already multiples or plain counts, so nothing is scaled to percent.
    /// </summary>
    private static string Times(Estimate e) => string.Format(Inv, "{0:0.00} ± {1:0.00}", e.Value, e.HalfWidth);

    /// <summary>"1 in N" a spin and a paid spin, each with its interval.</summary>
    private static string Rate(ParSheet s, Func<Tally, double> all, Func<Tally, double> paid) =>
        string.Format(Inv, "{0,-42} {1}", OneIn(s.PerSpin(all)) + " spins", OneIn(s.PerPaidSpin(paid)) + " paid spins");

    /// <summary>
    /// Builds the sheet from top to bottom in one StringBuilder. The exact returns and the
    /// theoretical maximum appear for a fixed regime only, and the balance table only when the
    /// sheet has checkpoints.
    /// </summary>
    public static string Format(ParSheet s)
    {
        var o = s.Options;
        var t = s.Total;
        var b = new StringBuilder();
        // In a natural course the number of lines follows the player's balance, so the header
        // prints a fixed text in place of o.Lines.
        b.AppendLine(string.Format(Inv, "PAR sheet: machine {0}, regime {1}, {2} line(s), bet level {3} ({4:#,##0} a line), seed {5}",
            s.Machine.Name, RegimeName(o.Regime), o.Regime == null ? "9 (fitted to the balance)" : o.Lines.ToString(Inv), o.BetLevel,
            PayData.betline[o.BetLevel], o.Seed) + (o.CellByCell ? ", cell by cell" : ""));
        b.AppendLine(string.Format(Inv, "spins {0:#,##0} ({1:#,##0} paid, {2:#,##0} free) in {3:0.00} s on {4} thread(s): {5:#,##0} spins/s",
            t.Spins, t.PaidSpins, t.FreeSpins, s.Elapsed.TotalSeconds, o.Threads, s.SpinsPerSecond));
        b.AppendLine("units: a spin is one press of the reels, paid or free; a paid spin is charged the total bet; a paid game");
        b.AppendLine("is a paid spin with the free games it triggered. Returns are coins won per coin charged. ± is a 95 % interval.");
        b.AppendLine();
        b.AppendLine("return to player                  " + Pct(s.Rtp) + "   all wins per coin charged");
        b.AppendLine("  lines                           " + Pct(s.RtpOf(x => x.LineWin)) + "   paid spins' lines");
        b.AppendLine("  scatter pay                     " + Pct(s.RtpOf(x => x.ScatterWin)) + "   paid spins' two scatters (2 x the total bet)");
        b.AppendLine("  free games                      " + Pct(s.RtpOf(x => x.FreeWin)) + "   free spins' lines and scatters");
        b.AppendLine("  wheel                           " + Pct(s.RtpOf(x => x.WheelWin)) + "   bonus wheel prizes (paid and free spins)");
        b.AppendLine("  jackpot                         " + Pct(s.RtpOf(x => x.JackpotWin)) + "   100,000,000 coins for five wilds on a line");
        if (o.Regime is { } regime)
        {
            // The enumerated return stands beside the simulated one to four decimals, so a
            // maintainer can see whether the exact figure lies within the interval. A null result
            // means that no exact figure exists for this machine and regime, and the sheet then
            // says why.
            var exact = new Exact(s.Machine.Rules).PaidSpinReturn(regime, o.Lines);
            if (exact is { } e)
                b.AppendLine(string.Format(Inv, "  exact (enumerated), paid spins:  lines {0:0.0000} %, scatter pay {1:0.0000} %  (simulated {2:0.0000} ± {3:0.0000} %, {4:0.0000} ± {5:0.0000} %)",
                    100 * e.Lines, 100 * e.Scatters, 100 * s.RtpOf(x => x.LineWin).Value, 100 * s.RtpOf(x => x.LineWin).HalfWidth,
                    100 * s.RtpOf(x => x.ScatterWin).Value, 100 * s.RtpOf(x => x.ScatterWin).HalfWidth));
            else
                b.AppendLine("  exact (enumerated)              none: the booster's clock decides whether an Other symbol may stay on a spin that may win");
        }
        b.AppendLine();
        b.AppendLine("hit frequency                     " + Pct(s.HitFrequency) + "   per spin (free spins counted)");
        b.AppendLine("                                  " + Pct(s.PaidHitFrequency) + "   per paid spin (its own win)");
        // Winning games are counted as all games less those in GameZero: 1,000 games with 700 in
        // GameZero give 30 %.
        b.AppendLine("                                  " + Pct(s.PerGame(x => x.Games - x.GameZero)) + "   per paid game (its feature's wins included)");
        // The two columns of Rate need matching counters: all awards go with all spins, and awards
        // from paid spins go with paid spins. Mixing them would count events of free spins against
        // paid spins.
        b.AppendLine("free games                        " + Rate(s, x => x.FreeAwards, x => x.PaidFreeAwards));
        b.AppendLine("bonus wheel                       " + Rate(s, x => x.Wheels, x => x.PaidWheels));
        b.AppendLine("booster                           " + Rate(s, x => x.Boosters, x => x.PaidBoosters));
        b.AppendLine("jackpot                           " + Rate(s, x => x.Jackpots, x => x.PaidJackpots));
        b.AppendLine();
        b.AppendLine("a series of free games (started by a paid spin):");
        // The divisor is PaidFreeAwards and not FreeAwards, because spins won by a retrigger
        // belong to the series that a paid spin started.
        b.AppendLine("  free spins per series           " + Times(Estimate.Ratio(s.Batches, x => x.FreeSpins, x => x.PaidFreeAwards)));
        // The same retriggers are shown against two divisors: per series, and as a share of the
        // free spins.
        b.AppendLine("  retriggers per series           " + Times(Estimate.Ratio(s.Batches, x => x.Retriggers, x => x.PaidFreeAwards))
            + "   (" + Pct(Estimate.Ratio(s.Batches, x => x.Retriggers, x => x.FreeSpins)).Trim() + " of free spins)");
        b.AppendLine("  average series pay              " + Times(Estimate.Ratio(s.Batches, x => x.FreeWin + x.FreeFeatureWin, x => x.TriggerBets)) + " x the total bet");
        b.AppendLine("the bonus wheel:");
        // The drawn average is printed beside the exact mean of the wheel's prizes, so the two can
        // be compared directly.
        var prize = Estimate.Ratio(s.Batches, x => x.WheelWin, x => x.Wheels);
        b.AppendLine(string.Format(Inv, "  average prize                   {0:#,##0} ± {1:#,##0} coins (exact {2:#,##0})", prize.Value, prize.HalfWidth, Exact.WheelMean(s.Machine.WheelPrizes)));
        b.AppendLine("the two scatters' pay:");
        // The divisor is the number of pays times the mean bet of a paid spin. With 10 pays, 1,000
        // paid spins and 450,000,000 coins charged, the mean bet is 450,000 and the divisor
        // 4,500,000; a ScatterWin of 9,000,000 then gives 2.00. Math.Max keeps a batch without
        // paid spins from dividing by zero.
        b.AppendLine("  per pay                         " + Times(Estimate.Ratio(s.Batches, x => x.ScatterWin, x => x.ScatterPays * x.Charged / Math.Max(1, x.PaidSpins))) + " x the total bet");
        b.AppendLine();
        b.AppendLine("standard deviation                " + Times(s.SpinDeviation) + " x the total bet per spin");
        b.AppendLine("                                  " + Times(s.GameDeviation) + " x the total bet per paid game (its feature included)");
        b.AppendLine("volatility index                  " + Times(s.VolatilityIndex) + "   (1.645 x the standard deviation per paid game)");
        b.AppendLine(string.Format(Inv, "largest win seen                  {0:0.00} x the total bet on a spin, {1:0.00} on a paid game", t.MaxX, t.GameMaxX));
        if (o.Regime is { } r2)
        {
            var max = new Exact(s.Machine.Rules).TheoreticalMaximum(r2, o.Lines, o.BetLevel, s.Machine.SymbolNames);
            // The chance is printed as "1 in N" in exponent form, and a chance of zero reads
            // "never" instead of dividing by zero.
            b.AppendLine(string.Format(Inv, "theoretical maximum               {0:0.00} x the total bet on one spin: {1}; {2} per paid spin",
                max.Multiple, max.How, max.Chance > 0 ? "1 in " + (1 / max.Chance).ToString("0.00e+0", Inv) : "never"));
        }
        // Math.Max keeps the division defined when no spin was made.
        b.AppendLine(string.Format(Inv, "game time                         {0:0.00} s a spin under autoplay", t.Seconds / Math.Max(1, t.Spins)));
        b.AppendLine();
        b.AppendLine("paid games by win, in multiples of the total bet:");
        b.AppendLine("  win               share of paid games          return");
        for (int k = 0; k < Tally.BucketEdges.Length; k++)
        {
            // A for loop has a single k for all its turns, so the lambdas capture a copy that does
            // not change under them.
            int bucket = k;
            b.AppendLine(string.Format(Inv, "  {0,-14} {1,22} {2,20}", Tally.BucketNames[k],
                Pct(s.PerGame(x => x.BucketGames[bucket]), "0.000"), Pct(s.RtpOf(x => x.BucketWin[bucket]), "0.000")));
        }
        b.AppendLine();
        b.AppendLine("pay combinations, paid spins' lines (pays in multiples of the bet per line):");
        b.AppendLine("  symbol       count    pay   lines per 1,000 paid spins            return");
        // The loop stops at the smaller of the machine's symbol count and Tally.ComboSymbols, so a
        // machine with more symbols than the tally covers does not index past it.
        for (int sym = 0; sym < Math.Min(s.Machine.Rules.SymbolCount, Tally.ComboSymbols); sym++)
            for (int count = 1; count <= SlotRules.PayCounts; count++)
            {
                int pay = s.Machine.Rules.Pay(sym, count);
                // Combinations that pay nothing get no line.
                if (pay < 1) continue;
                // Flat index with a block of PayCounts entries for each symbol and counts starting
                // at 1. Were PayCounts 5, symbol 2 with count 3 would be 2 × 5 + 3 - 1 = 12.
                // PublishedComboRow uses the same formula in Of and MeasuredPay, so the three must
                // change together.
                int k = sym * SlotRules.PayCounts + count - 1;
                // The factor of 1,000 sits inside the numerator, so the half-width comes out per
                // 1,000 spins as well.
                var per = Estimate.Ratio(s.Batches, x => 1000.0 * x.ComboHits[k], x => x.PaidSpins);
                b.AppendLine(string.Format(Inv, "  {0,-12} {1,5} {2,6} {3,15:0.0000} ± {4,-10:0.0000} {5,20}", s.Machine.SymbolNames[sym], count, pay,
                    per.Value, per.HalfWidth, Pct(s.RtpOf(x => x.ComboWin[k]), "0.0000")));
            }
        b.AppendLine();
        b.AppendLine("a spin's win in multiples of the total bet, by percentile (the largest win seen in the 4.4 % wide");
        b.AppendLine("bin where the share is reached: a win some spin won, exact where the bin holds one value):");
        b.AppendLine("  percentile        all spins   winning spins");
        // The label keeps two decimals of the percentage, enough for 99.99 %; a share of 0.99999
        // would be printed as 100 %.
        foreach (double q in new[] { 0.5, 0.75, 0.9, 0.95, 0.99, 0.999, 0.9999 })
            b.AppendLine(string.Format(Inv, "  {0,-10} {1,14:0.00} {2,15:0.00}", (100 * q).ToString("0.##", Inv) + " %", s.Percentile(q, false), s.Percentile(q, true)));
        b.AppendLine(string.Format(Inv, "  largest    {0,14:0.00}", t.MaxX));
        if (s.Checkpoints.Length > 0)
        {
            b.AppendLine();
            b.AppendLine(string.Format(Inv, "a new player's balance over time ({0:#,##0} players from {1:#,##0} coins, at most {2:#,##0} spins each):",
                s.SpinsUntilBroke.Length, RoundPlayer.FirstStartMoney, o.MaxSpins));
            b.AppendLine("  spins        median balance      mean balance   still playing");
            // A spin count is printed only when the run has a checkpoint at exactly that count, so
            // a shorter run gives a shorter table. The index found is shared by the balance and
            // survival arrays, which run parallel to Checkpoints.
            foreach (int want in new[] { 0, 10, 25, 50, 100, 150, 200, 300, 500, 1000, 2000, 5000, 10000, 20000 })
            {
                int k = Array.IndexOf(s.Checkpoints, want);
                if (k < 0) continue;
                b.AppendLine(string.Format(Inv, "  {0,-8} {1,18:#,##0} {2,17:#,##0} {3,13:0.0} %", want, s.MedianBalance[k], s.MeanBalance[k], 100 * s.StillPlaying[k]));
            }
            b.AppendLine("median spins until broke: " + MedianSpinsUntilBroke(s));
        }
        return b.ToString();
    }

    /// <summary>
    /// Takes the middle of the sorted counts, and the upper of the two middle ones when their
    /// number is even: of four players, the third. A count above MaxSpins stands for a player who
    /// was not broke at the limit, so the answer is then only a lower bound. At least one player is
    /// needed.
    /// </summary>
    public static string MedianSpinsUntilBroke(ParSheet s)
    {
        var sorted = s.SpinsUntilBroke.Order().ToArray();
        int m = sorted[sorted.Length / 2];
        return m > s.Options.MaxSpins ? string.Format(Inv, "more than {0:#,##0}", s.Options.MaxSpins) : m.ToString("#,##0", Inv);
    }
}

/// <summary>
/// One line of the published table in docs/MATH.md: the configuration and the figures that CI
/// checks a short run against. Written and read here, so the table and the check cannot drift.
/// </summary>
public sealed record PublishedRow(string Machine, Regime? Regime, int Lines, int BetLevel, long Spins,
    Estimate Rtp, Estimate HitFrequency, Estimate FreeGamesPerThousand)
{
    /// <summary>
    /// Parse tells this table's rows by their eight cells, so a new column means changing ToString,
    /// the count and the indexes in Parse.
    /// </summary>
    public const string Header =
        "| machine | regime | lines | bet level | spins | return to player % | hit frequency % | free games per 1,000 spins |\n" +
        "|---|---|---|---|---|---|---|---|";

    /// <summary>
    /// The estimates are scaled here, so the record holds percentages and awards per 1,000 spins,
    /// the units of the column headings. A natural course is listed with PayData.LineCount lines,
    /// since its real number varies.
    /// </summary>
    public static PublishedRow Of(ParSheet s)
    {
        var perThousand = s.PerSpin(t => t.FreeAwards);
        return new PublishedRow(s.Machine.Name, s.Options.Regime, s.Options.Regime == null ? PayData.LineCount : s.Options.Lines,
            s.Options.BetLevel, s.Total.Spins, Scale(s.Rtp, 100), Scale(s.HitFrequency, 100), Scale(perThousand, 1000));
    }

    /// <summary>
    /// Value and half-width take the same factor, so the interval keeps its relative width.
    /// </summary>
    private static Estimate Scale(Estimate e, double k) => new(e.Value * k, e.HalfWidth * k);

    /// <summary>
    /// Three decimals are written, so a row read back holds rounded figures and may differ slightly
    /// from the one that Of built. ParseCell relies on the ± between the two numbers.
    /// </summary>
    private static string Cell(Estimate e) => string.Format(CultureInfo.InvariantCulture, "{0:0.000} ± {1:0.000}", e.Value, e.HalfWidth);

    /// <summary>
    /// Takes the place of the text a record would generate, so writing a row to the output gives a
    /// finished table line.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | {4} | {5} | {6} | {7} |",
        Machine, Report.RegimeName(Regime), Lines, BetLevel, Spins, Cell(Rtp), Cell(HitFrequency), Cell(FreeGamesPerThousand));

    /// <summary>The rows of the published table in a Markdown text; other lines are passed over.</summary>
    public static List<PublishedRow> Parse(string markdown)
    {
        var rows = new List<PublishedRow>();
        foreach (var raw in markdown.Split('\n'))
        {
            if (!raw.Trim().StartsWith('|')) continue;
            var cells = raw.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Heading and separator lines can have eight cells too; they fall out here because
            // they lack a ± and a spin count made of digits alone. A line that passes is taken as
            // a real row, so an unknown regime or a malformed number after this point throws
            // instead of being skipped.
            if (cells.Length != 8 || !cells[5].Contains('±') || !long.TryParse(cells[4], NumberStyles.None, CultureInfo.InvariantCulture, out long spins)) continue;
            rows.Add(new PublishedRow(cells[0], Cli.ParseRegime(cells[1]), int.Parse(cells[2], CultureInfo.InvariantCulture),
                int.Parse(cells[3], CultureInfo.InvariantCulture), spins, ParseCell(cells[5]), ParseCell(cells[6]), ParseCell(cells[7])));
        }
        return rows;
    }

    /// <summary>The cells of every Markdown table line with exactly n cells.</summary>
    public static IEnumerable<string[]> Cells(string markdown, int n)
    {
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith('|')) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Heading and separator lines are yielded too when their cell count fits, so the
            // callers filter them out. Lines are split only as the caller asks for them.
            if (cells.Length == n) yield return cells;
        }
    }

    /// <summary>
    /// Splits at the sign and reads both sides: "95.123 ± 0.456" becomes a value of 95.123 with a
    /// half-width of 0.456. The spaces are accepted by double.Parse, and the figures stay in the
    /// printed unit, so percentages are not turned back into fractions.
    /// </summary>
    public static Estimate ParseCell(string cell)
    {
        var parts = cell.Split('±');
        return new Estimate(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// One line of the published feature table: the return of each source and the figures that pin
/// a feature's pay (the wheel's average prize, exact and drawn; the two scatters' pay per pay).
/// </summary>
public sealed record PublishedFeatureRow(string Machine, Regime? Regime, int Lines, long Spins,
    Estimate LineReturn, Estimate ScatterPay, Estimate FreeGames, Estimate Wheel, Estimate Jackpot,
    Estimate WheelPrize, double ExactWheelPrize, Estimate ScatterPerPay)
{
    /// <summary>
    /// Twelve columns, the number that Parse asks Cells for; the order matches ToString.
    /// </summary>
    public const string Header =
        "| machine | regime | lines | spins | lines % | scatter pay % | free games % | wheel % | jackpot % | wheel prize (coins) | exact wheel prize (coins) | scatter pay (x total bet) |\n" +
        "|---|---|---|---|---|---|---|---|---|---|---|---|";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The five returns are scaled to percent, while the wheel prize stays in coins and the scatter
    /// pay in total bets. The exact prize is rounded to whole coins because that is how ToString
    /// prints it, so the value survives being written and read back.
    /// </summary>
    public static PublishedFeatureRow Of(ParSheet s) => new(s.Machine.Name, s.Options.Regime, s.Options.Lines, s.Total.Spins,
        Scale(s.RtpOf(x => x.LineWin)), Scale(s.RtpOf(x => x.ScatterWin)), Scale(s.RtpOf(x => x.FreeWin)), Scale(s.RtpOf(x => x.WheelWin)),
        Scale(s.RtpOf(x => x.JackpotWin)), Estimate.Ratio(s.Batches, x => x.WheelWin, x => x.Wheels), Math.Round(Exact.WheelMean(s.Machine.WheelPrizes)),
        Estimate.Ratio(s.Batches, x => x.ScatterWin, x => x.ScatterPays * x.Charged / Math.Max(1, x.PaidSpins)));

    private static Estimate Scale(Estimate e) => new(100 * e.Value, 100 * e.HalfWidth);

    /// <summary>
    /// The number format is a parameter because the columns differ in size: wheel prizes are
    /// printed as whole coins and the scatter pay to four decimals.
    /// </summary>
    private static string Cell(Estimate e, string f = "0.000") => string.Format(Inv, "{0:" + f + "} ± {1:" + f + "}", e.Value, e.HalfWidth);

    public override string ToString() => string.Format(Inv, "| {0} | {1} | {2} | {3} | {4} | {5} | {6} | {7} | {8} | {9} | {10:0} | {11} |",
        Machine, Report.RegimeName(Regime), Lines, Spins, Cell(LineReturn), Cell(ScatterPay), Cell(FreeGames), Cell(Wheel), Cell(Jackpot),
        Cell(WheelPrize, "0"), ExactWheelPrize, Cell(ScatterPerPay, "0.0000"));

    public static List<PublishedFeatureRow> Parse(string markdown)
    {
        var rows = new List<PublishedFeatureRow>();
        foreach (var cells in PublishedRow.Cells(markdown, 12))
        {
            // The spin count is in cell 3 here, one place earlier than in PublishedRow, as this
            // table has no bet level. Together with the ± in cell 4 it tells data from headings.
            if (!long.TryParse(cells[3], NumberStyles.None, Inv, out long spins) || !cells[4].Contains('±')) continue;
            // Cell 10 is the exact wheel prize, a plain number without an interval, so it does not
            // go through ParseCell.
            rows.Add(new PublishedFeatureRow(cells[0], Cli.ParseRegime(cells[1]), int.Parse(cells[2], Inv), spins,
                PublishedRow.ParseCell(cells[4]), PublishedRow.ParseCell(cells[5]), PublishedRow.ParseCell(cells[6]), PublishedRow.ParseCell(cells[7]),
                PublishedRow.ParseCell(cells[8]), PublishedRow.ParseCell(cells[9]), double.Parse(cells[10], Inv), PublishedRow.ParseCell(cells[11])));
        }
        return rows;
    }
}

/// <summary>One line of the published pay-combination table: a symbol and count on a paid spin's line.</summary>
public sealed record PublishedComboRow(string Machine, Regime? Regime, int Lines, long Spins, string Symbol, int Count, int Pay,
    Estimate PerThousand, Estimate Return)
{
    /// <summary>
    /// Nine columns, the number by which Parse finds this table among others in the same text.
    /// </summary>
    public const string Header =
        "| machine | regime | lines | spins | symbol | count | pay (x line bet) | lines paid per 1,000 paid spins | return % |\n" +
        "|---|---|---|---|---|---|---|---|---|";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Every symbol and count that the pay table pays, in table order.</summary>
    public static List<PublishedComboRow> Of(ParSheet s)
    {
        var rows = new List<PublishedComboRow>();
        var rules = s.Machine.Rules;
        for (int sym = 0; sym < Math.Min(rules.SymbolCount, Tally.ComboSymbols); sym++)
            for (int count = 1; count <= SlotRules.PayCounts; count++)
            {
                if (rules.Pay(sym, count) < 1) continue;
                // Declared inside the loop body, so the lambdas of each row have their own index.
                // The formula must stay the same as in Report.Format.
                int k = sym * SlotRules.PayCounts + count - 1;
                // Both estimates are scaled in their numerators: hits per 1,000 paid spins, and
                // coins won as a percentage of the coins charged.
                rows.Add(new PublishedComboRow(s.Machine.Name, s.Options.Regime, s.Options.Lines, s.Total.Spins, s.Machine.SymbolNames[sym], count,
                    rules.Pay(sym, count), Estimate.Ratio(s.Batches, x => 1000.0 * x.ComboHits[k], x => x.PaidSpins),
                    Estimate.Ratio(s.Batches, x => 100 * x.ComboWin[k], x => x.Charged)));
            }
        return rows;
    }

    /// <summary>The pay each paid line of this combination was paid, in multiples of the bet per line, as the run measured it; NaN when none was.</summary>
    public static double MeasuredPay(ParSheet s, int symbol, int count)
    {
        // Coins won are divided by paid lines and then by the bet per line: 10,000,000 coins over
        // 40 lines at 50,000 a line give 5. The one bet level from the options is applied to all
        // hits, so the figure is meaningful for a run played at that level.
        int k = symbol * SlotRules.PayCounts + count - 1;
        double perLine = PayData.betline[s.Options.BetLevel];
        return s.Total.ComboHits[k] == 0 ? double.NaN : s.Total.ComboWin[k] / s.Total.ComboHits[k] / perLine;
    }

    /// <summary>
    /// Four decimals, one more than PublishedRow prints, since a single combination can be rare.
    /// </summary>
    private static string Cell(Estimate e) => string.Format(Inv, "{0:0.0000} ± {1:0.0000}", e.Value, e.HalfWidth);

    public override string ToString() => string.Format(Inv, "| {0} | {1} | {2} | {3} | {4} | {5} | {6} | {7} | {8} |",
        Machine, Report.RegimeName(Regime), Lines, Spins, Symbol, Count, Pay, Cell(PerThousand), Cell(Return));

    public static List<PublishedComboRow> Parse(string markdown)
    {
        var rows = new List<PublishedComboRow>();
        foreach (var cells in PublishedRow.Cells(markdown, 9))
        {
            // Cell 7 is the first one with an interval in this table, so the ± is looked for
            // there.
            if (!long.TryParse(cells[3], NumberStyles.None, Inv, out long spins) || !cells[7].Contains('±')) continue;
            rows.Add(new PublishedComboRow(cells[0], Cli.ParseRegime(cells[1]), int.Parse(cells[2], Inv), spins, cells[4],
                int.Parse(cells[5], Inv), int.Parse(cells[6], Inv), PublishedRow.ParseCell(cells[7]), PublishedRow.ParseCell(cells[8])));
        }
        return rows;
    }
}

/// <summary>The return to player file the game's help page reads (see <see cref="Spinvale.Game.Shell.ReturnToPlayerFile"/>).</summary>
public static class RtpFile
{
    /// <summary>
    /// The figures come from PublishedRow.Of and are therefore percentages: 95.123 means 95.123 %,
    /// not a fraction. The three decimals match PublishedRow.Cell and must change with it.
    /// </summary>
    public static Spinvale.Game.Shell.ReturnToPlayerFile Of(ParSheet s)
    {
        var row = PublishedRow.Of(s);
        return new Spinvale.Game.Shell.ReturnToPlayerFile
        {
            machine = row.Machine,
            regime = Report.RegimeName(row.Regime),
            lines = row.Lines,
            betLevel = row.BetLevel,
            spins = row.Spins,
            // The published row's own figure, to the digits it prints: the help and the table cannot differ.
            returnToPlayer = Math.Round(row.Rtp.Value, 3),
            halfWidth = Math.Round(row.Rtp.HalfWidth, 3),
        };
    }

    /// <summary>
    /// Kept in one static instance because JsonSerializerOptions caches what it learns about the
    /// types it writes.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The serializer ends without a line break, so one is added to finish the text file's last
    /// line.
    /// </summary>
    public static string ToJson(this Spinvale.Game.Shell.ReturnToPlayerFile f) =>
        System.Text.Json.JsonSerializer.Serialize(f, Indented) + "\n";
}
