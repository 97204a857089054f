/*
 * Turns a finished ParSheet into text in two forms. Report.Format lays out the full sheet for a
 * reader: settings, speed, returns by source, event rates, win percentiles and, when the sheet has
 * checkpoints, the balance over time. PublishedRow.Of picks the figures for one row of a Markdown
 * table, ToString writes the row and Parse reads such rows back from a document. Numbers are
 * written and read in the invariant culture, so a row does not depend on the system's language.
 */
using System.Globalization;
using System.Text;
using Spinvale.Game.Core;

namespace Spinvale.Simulator;

/// <summary>The PAR sheet as text.</summary>
public static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The inverse of Cli.ParseRegime, with null as "natural". A new regime needs an arm in both,
    /// or it would be printed as natural.
    /// </summary>
    public static string RegimeName(Regime? r) => r switch
    {
        Regime.Regular => "regular",
        Regime.NewPlayer => "new",
        Regime.Buyer => "buyer",
        _ => "natural",
    };

    public static string Percent(Estimate e) => string.Format(Inv, "{0:0.00} ± {1:0.00} %", 100 * e.Value, 100 * e.HalfWidth);

    /// <summary>
    /// Inverting the rate swaps the ends of its interval: 0.01 ± 0.002 becomes 1 in 100.0 (83.3 to
    /// 125.0). When the half width reaches the value, the rate could be zero and the upper end is
    /// infinite.
    /// </summary>
    private static string OneIn(Estimate e) => e.Value > 0
        ? string.Format(Inv, "1 in {0:#,##0.0} ({1:#,##0.0} to {2:#,##0.0})", 1 / e.Value, 1 / (e.Value + e.HalfWidth), e.Value - e.HalfWidth > 0 ? 1 / (e.Value - e.HalfWidth) : double.PositiveInfinity)
        : "never";

    public static string Format(ParSheet s)
    {
        var o = s.Options;
        var t = s.Total;
        var b = new StringBuilder();
        b.AppendLine(string.Format(Inv, "PAR sheet: machine {0}, regime {1}, {2} line(s), bet level {3} ({4:#,##0} a line), seed {5}",
            s.Machine.Name, RegimeName(o.Regime), o.Regime == null ? "9 (fitted to the balance)" : o.Lines.ToString(Inv), o.BetLevel,
            PayData.betline[o.BetLevel], o.Seed) + (o.CellByCell ? ", cell by cell" : ""));
        b.AppendLine(string.Format(Inv, "spins {0:#,##0} ({1:#,##0} paid, {2:#,##0} free) in {3:0.00} s on {4} thread(s): {5:#,##0} spins/s",
            t.Spins, t.PaidSpins, t.FreeSpins, s.Elapsed.TotalSeconds, o.Threads, s.SpinsPerSecond));
        b.AppendLine();
        b.AppendLine("return to player       " + Percent(s.Rtp));
        // Tally.Add books line and scatter wins of free spins under FreeWin, so this row and the
        // next hold paid spins alone. Wheel and jackpot wins keep their own rows in both kinds of
        // spin.
        b.AppendLine("  lines                " + Percent(s.RtpOf(x => x.LineWin)));
        b.AppendLine("  scatter pay          " + Percent(s.RtpOf(x => x.ScatterWin)));
        b.AppendLine("  free games           " + Percent(s.RtpOf(x => x.FreeWin)));
        b.AppendLine("  wheel                " + Percent(s.RtpOf(x => x.WheelWin)));
        b.AppendLine("  jackpot              " + Percent(s.RtpOf(x => x.JackpotWin)));
        b.AppendLine("hit frequency          " + Percent(s.HitFrequency));
        b.AppendLine("free games             " + OneIn(s.PerSpin(x => x.FreeAwards)) + " spins");
        b.AppendLine("bonus wheel            " + OneIn(s.PerSpin(x => x.Wheels)) + " spins");
        b.AppendLine("booster                " + OneIn(s.PerSpin(x => x.Boosters)) + " spins");
        b.AppendLine("jackpot                " + OneIn(s.PerSpin(x => x.Jackpots)) + " spins");
        b.AppendLine(string.Format(Inv, "volatility             {0:0.00} x bet (standard deviation of a spin's win)", s.Volatility));
        // Max keeps an empty run from dividing by zero.
        b.AppendLine(string.Format(Inv, "game time              {0:0.00} s a spin under autoplay", t.Seconds / Math.Max(1, t.Spins)));
        b.AppendLine();
        // The 4.4 % is the width of one bin, 2^(1/16) = 1.044, and must follow
        // Tally.BinsPerDoubling. The largest win below comes from MaxX, which is not binned.
        b.AppendLine("round wins in multiples of the total bet (to within 4.4 %):");
        b.AppendLine("  percentile        all spins   winning spins");
        foreach (double q in new[] { 0.5, 0.75, 0.9, 0.95, 0.99, 0.999, 0.9999 })
            b.AppendLine(string.Format(Inv, "  {0,-10} {1,14:0.00} {2,15:0.00}", (100 * q).ToString("0.##", Inv) + " %", s.Percentile(q, false), s.Percentile(q, true)));
        b.AppendLine(string.Format(Inv, "  largest    {0,14:0.00}", t.MaxX));
        if (s.Checkpoints.Length > 0)
        {
            b.AppendLine();
            b.AppendLine(string.Format(Inv, "a new player's balance over time ({0:#,##0} players from {1:#,##0} coins, at most {2:#,##0} spins each):",
                s.SpinsUntilBroke.Length, RoundPlayer.FirstStartMoney, o.MaxSpins));
            b.AppendLine("  spins        median balance      mean balance   still playing");
            foreach (int want in new[] { 0, 10, 25, 50, 100, 150, 200, 300, 500, 1000, 2000, 5000, 10000, 20000 })
            {
                // The position of the checkpoint also indexes the balance and still-playing
                // arrays, which run parallel to it. A spin count that is no checkpoint of this run
                // gets no row.
                int k = Array.IndexOf(s.Checkpoints, want);
                if (k < 0) continue;
                b.AppendLine(string.Format(Inv, "  {0,-8} {1,18:#,##0} {2,17:#,##0} {3,13:0.0} %", want, s.MedianBalance[k], s.MeanBalance[k], 100 * s.StillPlaying[k]));
            }
            b.AppendLine("median spins until broke: " + MedianSpinsUntilBroke(s));
        }
        return b.ToString();
    }

    public static string MedianSpinsUntilBroke(ParSheet s)
    {
        // Needs at least one player. With an even number it takes the upper of the two middle
        // values: 120, 300, 450, 900 gives index 2, so 450.
        var sorted = s.SpinsUntilBroke.Order().ToArray();
        int m = sorted[sorted.Length / 2];
        // A count above MaxSpins stands for a player not broke at the limit, so the median is then
        // known only as a lower bound.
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
    /// The column order is shared with ToString and with the indexes in Parse, so the three have to
    /// change together.
    /// </summary>
    public const string Header =
        "| machine | regime | lines | bet level | spins | return to player % | hit frequency % | free games per 1,000 spins |\n" +
        "|---|---|---|---|---|---|---|---|";

    public static PublishedRow Of(ParSheet s)
    {
        var perThousand = s.PerSpin(t => t.FreeAwards);
        // The natural course records PayData.LineCount in place of the Lines option. Spins counts
        // paid and free spins together. Ratios are scaled to the table's units: a free game rate
        // of 0.0065 a spin becomes 6.5 per 1,000.
        return new PublishedRow(s.Machine.Name, s.Options.Regime, s.Options.Regime == null ? PayData.LineCount : s.Options.Lines,
            s.Options.BetLevel, s.Total.Spins, Scale(s.Rtp, 100), Scale(s.HitFrequency, 100), Scale(perThousand, 1000));
    }

    private static Estimate Scale(Estimate e, double k) => new(e.Value * k, e.HalfWidth * k);

    private static string Cell(Estimate e) => string.Format(CultureInfo.InvariantCulture, "{0:0.000} ± {1:0.000}", e.Value, e.HalfWidth);

    /// <summary>
    /// Spins is written without group separators because Parse accepts digits alone there.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | {4} | {5} | {6} | {7} |",
        Machine, Report.RegimeName(Regime), Lines, BetLevel, Spins, Cell(Rtp), Cell(HitFrequency), Cell(FreeGamesPerThousand));

    /// <summary>The rows of the published table in a Markdown text; other lines are passed over.</summary>
    public static List<PublishedRow> Parse(string markdown)
    {
        var rows = new List<PublishedRow>();
        foreach (var raw in markdown.Split('\n'))
        {
            // The first Trim also removes the carriage return of a Windows line end, which would
            // otherwise shield the last bar from Trim('|').
            var cells = raw.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // The table's heading and rule have eight cells too, but no ± in the sixth, so they
            // are passed over. A line that gets through with an unknown regime or a malformed
            // number throws instead of being skipped.
            if (cells.Length != 8 || !cells[5].Contains('±') || !long.TryParse(cells[4], NumberStyles.None, CultureInfo.InvariantCulture, out long spins)) continue;
            rows.Add(new PublishedRow(cells[0], Cli.ParseRegime(cells[1]), int.Parse(cells[2], CultureInfo.InvariantCulture),
                int.Parse(cells[3], CultureInfo.InvariantCulture), spins, ParseCell(cells[5]), ParseCell(cells[6]), ParseCell(cells[7])));
        }
        return rows;
    }

    private static Estimate ParseCell(string cell)
    {
        // "95.120 ± 0.080" splits into "95.120 " and " 0.080"; double.Parse ignores the spaces
        // left around them.
        var parts = cell.Split('±');
        return new Estimate(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
