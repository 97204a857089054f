using Spinvale.Game.Core;

namespace Spinvale.Simulator;

/// <summary>
/// The figures of one batch of spins. Batches are merged in their fixed order, so a seed gives
/// the same sheet on any number of threads; their spread gives the intervals (batch means, which
/// also covers the dependence of spins inside a series of free games).
/// </summary>
public sealed class Tally
{
    /// <summary>Round wins in multiples of the bet, on a log scale: 16 bins per doubling from 2^-16 to 2^16.</summary>
    public const int BinsPerDoubling = 16, LowestPower = -16, HighestPower = 16;
    public const int BinCount = (HighestPower - LowestPower) * BinsPerDoubling;

    public long Spins, PaidSpins, FreeSpins, Hits, FreeAwards, Wheels, Boosters, Jackpots;
    public double Charged, LineWin, ScatterWin, FreeWin, WheelWin, JackpotWin;
    public double SumX, SumX2, MaxX;
    public double Seconds;
    public long ZeroWins;
    public readonly long[] Bins = new long[BinCount];

    public double Won => LineWin + ScatterWin + FreeWin + WheelWin + JackpotWin;

    public void Add(in RoundOutcome o)
    {
        Spins++;
        Seconds += o.Seconds;
        if (o.FreeSpin)
        {
            FreeSpins++;
            FreeWin += o.LineWin + o.ScatterWin;
        }
        else
        {
            PaidSpins++;
            Charged += o.Charged;
            LineWin += o.LineWin;
            ScatterWin += o.ScatterWin;
        }
        WheelWin += o.WheelWin;
        JackpotWin += o.JackpotWin;
        if (o.FreeGamesAwarded) FreeAwards++;
        if (o.WheelOpened) Wheels++;
        if (o.BoosterStarted) Boosters++;
        if (o.Jackpot) Jackpots++;
        double won = o.Won;
        if (won <= 0)
        {
            ZeroWins++;
            return;
        }
        Hits++;
        double x = won / o.TotalBet;
        SumX += x;
        SumX2 += x * x;
        if (x > MaxX) MaxX = x;
        Bins[BinOf(x)]++;
    }

    public static int BinOf(double x)
    {
        int b = (int)Math.Floor((Math.Log2(x) - LowestPower) * BinsPerDoubling);
        return Math.Clamp(b, 0, BinCount - 1);
    }

    /// <summary>The upper edge of a bin, in multiples of the bet.</summary>
    public static double UpperEdge(int bin) => Math.Pow(2, LowestPower + (bin + 1) / (double)BinsPerDoubling);

    public void Merge(Tally t)
    {
        Spins += t.Spins; PaidSpins += t.PaidSpins; FreeSpins += t.FreeSpins; Hits += t.Hits;
        FreeAwards += t.FreeAwards; Wheels += t.Wheels; Boosters += t.Boosters; Jackpots += t.Jackpots;
        Charged += t.Charged; LineWin += t.LineWin; ScatterWin += t.ScatterWin; FreeWin += t.FreeWin;
        WheelWin += t.WheelWin; JackpotWin += t.JackpotWin;
        SumX += t.SumX; SumX2 += t.SumX2; MaxX = Math.Max(MaxX, t.MaxX);
        Seconds += t.Seconds; ZeroWins += t.ZeroWins;
        for (int i = 0; i < BinCount; i++) Bins[i] += t.Bins[i];
    }
}

/// <summary>A ratio of two sums over batches, with its 95 % interval (the ratio estimator over batch totals).</summary>
public readonly record struct Estimate(double Value, double HalfWidth)
{
    public const double Z95 = 1.959964;

    public double Low => Value - HalfWidth;
    public double High => Value + HalfWidth;

    public static Estimate Ratio(IReadOnlyList<Tally> batches, Func<Tally, double> top, Func<Tally, double> bottom)
    {
        double sumTop = 0, sumBottom = 0;
        foreach (var b in batches)
        {
            sumTop += top(b);
            sumBottom += bottom(b);
        }
        if (sumBottom == 0) return new Estimate(double.NaN, double.NaN);
        double r = sumTop / sumBottom;
        int n = batches.Count;
        if (n < 2) return new Estimate(r, double.NaN);
        double ss = 0;
        foreach (var b in batches)
        {
            double d = top(b) - r * bottom(b);
            ss += d * d;
        }
        double meanBottom = sumBottom / n;
        double se = Math.Sqrt(ss / (n - 1) / n) / meanBottom;
        return new Estimate(r, Z95 * se);
    }

    /// <summary>
    /// True when two estimates differ by no more than z standard errors of their difference (by
    /// default the 95 % interval of the difference).
    /// </summary>
    public bool AgreesWith(Estimate other, double z = Z95) =>
        Math.Abs(Value - other.Value) <= z * Math.Sqrt(Square(HalfWidth / Z95) + Square(other.HalfWidth / Z95));

    private static double Square(double x) => x * x;
}
