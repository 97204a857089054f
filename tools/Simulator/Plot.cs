using System.Globalization;
using ScottPlot;
namespace Spinvale.Simulator;

/// <summary>
/// Draws what a math designer reads: the chance of winning at least X times the bet on log axes
/// (the tail stays visible), and for a natural course the balance and the survival curve, on
/// axes that start at zero with legends beside the data, not over it.
/// </summary>
public static class PlotFile
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Save(ParSheet s, string path)
    {
        bool curve = s.Checkpoints.Length > 0;
        var multi = new Multiplot();
        multi.AddPlots(curve ? 3 : 1);
        Exceedance(multi.GetPlot(0), s);
        if (curve)
        {
            Balance(multi.GetPlot(1), s);
            Survival(multi.GetPlot(2), s);
        }
        multi.SavePng(path, 1100, curve ? 1350 : 500);
    }

    /// <summary>P(win ≥ x) at each bin's lower edge: the bins above it hold exactly the wins of at least that much.</summary>
    public static (double[] X, double[] P) ExceedanceOf(long[] bins, long total)
    {
        var xs = new List<double>();
        var ps = new List<double>();
        long above = 0;
        for (int i = Tally.BinCount - 1; i >= 0; i--)
        {
            if (bins[i] == 0) continue;
            above += bins[i];
            xs.Add(Tally.LowerEdge(i));
            ps.Add(above / (double)Math.Max(1, total));
        }
        xs.Reverse();
        ps.Reverse();
        return (xs.ToArray(), ps.ToArray());
    }

    private static void Exceedance(Plot p, ParSheet s)
    {
        var games = ExceedanceOf(s.Total.GameBins, s.Total.Games);
        var spins = ExceedanceOf(s.Total.Bins, s.Total.Spins);
        double lowest = 1, smallest = double.MaxValue;
        foreach (var (xs, ps, label) in new[] { (games.X, games.P, "a paid game (its free games included)"), (spins.X, spins.P, "a spin (paid or free)") })
        {
            if (xs.Length == 0) continue;
            var line = p.Add.Scatter(xs.Select(Math.Log10).ToArray(), ps.Select(Math.Log10).ToArray());
            line.LegendText = label;
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.ConnectStyle = ConnectStyle.StepVertical;
            lowest = Math.Min(lowest, ps.Min());
            smallest = Math.Min(smallest, xs.Min());
        }
        double maxX = Math.Max(1, Math.Max(s.Total.GameMaxX, s.Total.MaxX));
        int lowPower = (int)Math.Floor(Math.Log10(Math.Max(lowest, 1e-12))), highX = (int)Math.Ceiling(Math.Log10(maxX));
        int lowX = smallest < double.MaxValue ? (int)Math.Floor(Math.Log10(smallest)) : -1;
        p.Axes.Bottom.TickGenerator = LogTicks(lowX, highX, x => x.ToString("0.##", Inv) + "x");
        p.Axes.Left.TickGenerator = LogTicks(lowPower, 0, y => y >= 0.01 ? (100 * y).ToString("0.##", Inv) + " %" : "1 in " + (1 / y).ToString("#,##0", Inv));
        // A little room under the lowest point, which may sit on a power of ten.
        p.Axes.SetLimits(lowX, highX + 0.1, lowPower - 0.25, 0.05);
        p.Title($"{s.Machine.Name}, {Report.RegimeName(s.Options.Regime)}: the chance of winning at least X times the total bet");
        p.XLabel("X: win in multiples of the total bet (log scale)");
        p.YLabel("chance of winning at least X (log scale)");
        p.ShowLegend(Edge.Bottom);
    }

    private static void Balance(Plot p, ParSheet s)
    {
        var x = s.Checkpoints.Select(c => (double)c).ToArray();
        var median = p.Add.Scatter(x, s.MedianBalance.Select(v => v / 1e6).ToArray());
        median.LegendText = "median balance";
        median.MarkerSize = 0;
        median.LineWidth = 2;
        var mean = p.Add.Scatter(x, s.MeanBalance.Select(v => v / 1e6).ToArray());
        mean.LegendText = "mean balance";
        mean.MarkerSize = 0;
        mean.LineWidth = 2;
        p.Title($"A new player's balance ({s.SpinsUntilBroke.Length:#,##0} players from {RoundPlayer.FirstStartMoney:#,##0} coins)");
        p.XLabel("spins made");
        p.YLabel("balance (million coins)");
        double top = Math.Max(s.MedianBalance.Max(), s.MeanBalance.Max()) / 1e6;
        p.Axes.SetLimits(0, SpinsShown(s), 0, top * 1.08);
        p.ShowLegend(Edge.Right);
    }

    private static void Survival(Plot p, ParSheet s)
    {
        var x = s.Checkpoints.Select(c => (double)c).ToArray();
        var still = p.Add.Scatter(x, s.StillPlaying.Select(v => 100 * v).ToArray());
        still.LegendText = "still able to spin";
        still.MarkerSize = 0;
        still.LineWidth = 2;
        p.Title($"Survival: share of players who can still spin (median spins until broke: {Report.MedianSpinsUntilBroke(s)})");
        p.XLabel("spins made");
        p.YLabel("players still able to spin (%)");
        p.Axes.SetLimits(0, SpinsShown(s), 0, 105);
        p.ShowLegend(Edge.Right);
    }

    /// <summary>The curves end where almost every player has gone broke.</summary>
    private static double SpinsShown(ParSheet s)
    {
        int end = Array.FindIndex(s.StillPlaying, v => v < 0.001);
        return end > 0 ? s.Checkpoints[Math.Min(s.Checkpoints.Length - 1, end + end / 5)] : s.Checkpoints[^1];
    }

    /// <summary>Ticks at 1, 2 and 5 times each power of ten, on an axis that holds log10 of the value.</summary>
    private static ScottPlot.TickGenerators.NumericManual LogTicks(int fromPower, int toPower, Func<double, string> label)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int power = fromPower; power <= toPower; power++)
        {
            ticks.AddMajor(power, label(Math.Pow(10, power)));
            if (power == toPower) break;
            foreach (double m in new[] { 2.0, 5.0 })
                if (toPower - fromPower <= 6) ticks.AddMajor(power + Math.Log10(m), label(m * Math.Pow(10, power)));
                else ticks.AddMinor(power + Math.Log10(m));
        }
        return ticks;
    }
}
