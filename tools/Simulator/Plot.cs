using ScottPlot;
namespace Spinvale.Simulator;

/// <summary>Draws the win distribution and, for a natural course, the balance curve into one picture.</summary>
public static class PlotFile
{
    public static void Save(ParSheet s, string path)
    {
        bool curve = s.Checkpoints.Length > 0;
        var multi = new ScottPlot.Multiplot();
        multi.AddPlots(curve ? 2 : 1);
        var dist = multi.GetPlot(0);

        // Share of winning spins per bin, against the win in multiples of the bet on a log axis.
        var xs = new List<double>();
        var ys = new List<double>();
        double hits = Math.Max(1, s.Total.Hits);
        for (int i = 0; i < Tally.BinCount; i++)
        {
            if (s.Total.Bins[i] == 0) continue;
            xs.Add(Math.Log10(Tally.UpperEdge(i)));
            ys.Add(100 * s.Total.Bins[i] / hits);
        }
        if (xs.Count > 0)
        {
            var bars = dist.Add.Bars(xs.ToArray(), ys.ToArray());
            foreach (var bar in bars.Bars) bar.Size = Math.Log10(Math.Pow(2, 1.0 / Tally.BinsPerDoubling));
        }
        // A log axis labelled at 1, 2 and 5 times the powers of ten.
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int power = -3; power <= 5; power++)
            foreach (double m in new[] { 1.0, 2.0, 5.0 })
            {
                double v = m * Math.Pow(10, power);
                ticks.AddMajor(Math.Log10(v), v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            }
        dist.Axes.Bottom.TickGenerator = ticks;
        dist.Title($"{s.Machine.Name}, {Report.RegimeName(s.Options.Regime)}: wins of winning spins (hit frequency {Report.Percent(s.HitFrequency)})");
        dist.XLabel("win in multiples of the total bet (log scale)");
        dist.YLabel("% of winning spins");

        if (curve)
        {
            var bal = multi.GetPlot(1);
            var x = s.Checkpoints.Select(c => (double)c).ToArray();
            var median = bal.Add.Scatter(x, s.MedianBalance.Select(v => v / 1e6).ToArray());
            median.LegendText = "median balance";
            median.MarkerSize = 0;
            var mean = bal.Add.Scatter(x, s.MeanBalance.Select(v => v / 1e6).ToArray());
            mean.LegendText = "mean balance";
            mean.MarkerSize = 0;
            bal.Title($"A new player's balance ({s.SpinsUntilBroke.Length:#,##0} players; median spins until broke: {Report.MedianSpinsUntilBroke(s)})");
            bal.XLabel("spins made");
            bal.YLabel("balance (million coins)");
            bal.ShowLegend();
            // The curve ends where almost every player has gone broke.
            int end = Array.FindIndex(s.StillPlaying, p => p < 0.001);
            if (end > 0) bal.Axes.SetLimitsX(0, s.Checkpoints[Math.Min(s.Checkpoints.Length - 1, end + end / 5)]);
        }
        multi.SavePng(path, 1000, curve ? 900 : 450);
    }
}
