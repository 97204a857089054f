namespace Spinvale.Simulator;

/// <summary>
/// The figures of one batch of spins. Batches are merged in their fixed order, so a seed gives
/// the same sheet on any number of threads; their spread gives the intervals (batch means, which
/// also covers the dependence of spins inside a series of free games).
/// <para>
/// Three units are counted: a <b>spin</b> (paid or free), a <b>paid spin</b>, and a <b>paid
/// game</b>: a paid spin together with the series of free games it triggers, retriggers included,
/// which is what a player's one press buys.
/// </para>
/// </summary>
public sealed class Tally
{
    /// <summary>Round wins in multiples of the bet, on a log scale: 16 bins per doubling from 2^-16 to 2^16.</summary>
    public const int BinsPerDoubling = 16, LowestPower = -16, HighestPower = 16;
    public const int BinCount = (HighestPower - LowestPower) * BinsPerDoubling;
    /// <summary>Pay combinations are kept for symbols 0 to 31, counts 1 to 5.</summary>
    public const int ComboSymbols = 32;

    /// <summary>Lower edges, in multiples of the total bet, of the win buckets of a paid game (the first is "no win").</summary>
    public static readonly double[] BucketEdges = { 0, 0, 1, 2, 5, 10, 50, 100 };
    public static readonly string[] BucketNames = { "0x", "under 1x", "1x to 2x", "2x to 5x", "5x to 10x", "10x to 50x", "50x to 100x", "100x and more" };

    public long Spins, PaidSpins, FreeSpins, Hits, FreeAwards, Wheels, Boosters, Jackpots;
    public double Charged, LineWin, ScatterWin, FreeWin, WheelWin, JackpotWin;
    public double SumX, SumX2, MaxX;
    public double Seconds;
    public long ZeroWins;
    public readonly long[] Bins = new long[BinCount];
    /// <summary>The smallest and largest win seen in each bin, so that a percentile names a win some spin won.</summary>
    public readonly double[] BinLow = new double[BinCount], BinHigh = new double[BinCount];

    /// <summary>Paid spins that won on their own, and the features they started.</summary>
    public long PaidHits, PaidFreeAwards, PaidWheels, PaidBoosters, PaidJackpots;
    /// <summary>Free games awarded during free games, and the total bets of the paid spins that started a series.</summary>
    public long Retriggers, ScatterPays;
    public double TriggerBets;
    /// <summary>Wheel and jackpot coins won on free spins (they are counted in <see cref="WheelWin"/> and <see cref="JackpotWin"/>).</summary>
    public double FreeFeatureWin;

    /// <summary>Paid games: their count, sum and sum of squares of the win in total bets, the largest, and the buckets.</summary>
    public long Games, GameZero;
    public double GameSumX, GameSumX2, GameMaxX;
    public readonly long[] BucketGames = new long[BucketEdges.Length];
    public readonly double[] BucketWin = new double[BucketEdges.Length];
    /// <summary>Paid games by win on the log bins (for the exceedance curve).</summary>
    public readonly long[] GameBins = new long[BinCount];

    /// <summary>Paid spins' line wins by symbol and count (entry 5s + count - 1): lines paid, and coins.</summary>
    public readonly long[] ComboHits = new long[ComboSymbols * SlotRules.PayCounts];
    public readonly double[] ComboWin = new double[ComboSymbols * SlotRules.PayCounts];

    private double _gameWin, _gameBet;
    private bool _gameOpen;

    public double Won => LineWin + ScatterWin + FreeWin + WheelWin + JackpotWin;

    public void Add(in RoundOutcome o) => Add(o, default);

    /// <summary>A spin, with its evaluation for the pay combinations of a paid spin's lines.</summary>
    public void Add(in RoundOutcome o, in WindowResult e)
    {
        Spins++;
        Seconds += o.Seconds;
        double won = o.Won;
        if (o.FreeSpin)
        {
            FreeSpins++;
            FreeWin += o.LineWin + o.ScatterWin;
            FreeFeatureWin += o.WheelWin + o.JackpotWin;
            if (o.FreeGamesAwarded) Retriggers++;
            if (_gameOpen) _gameWin += won;
        }
        else
        {
            PaidSpins++;
            Charged += o.Charged;
            LineWin += o.LineWin;
            ScatterWin += o.ScatterWin;
            if (o.ScatterWin > 0) ScatterPays++;
            if (won > 0) PaidHits++;
            if (o.FreeGamesAwarded)
            {
                PaidFreeAwards++;
                TriggerBets += o.TotalBet;
            }
            if (o.WheelOpened) PaidWheels++;
            if (o.BoosterStarted) PaidBoosters++;
            if (o.Jackpot) PaidJackpots++;
            // The lines' coins are their units at the bet per line.
            double perUnit = e.LineUnits > 0 ? o.LineWin / e.LineUnits : 0;
            for (int i = 0; i < e.WinCount; i++)
            {
                var w = e.Wins[i];
                if ((uint)w.Symbol >= ComboSymbols) continue;
                int k = w.Symbol * SlotRules.PayCounts + w.Count - 1;
                ComboHits[k]++;
                ComboWin[k] += w.Pay * perUnit;
            }
            CloseGame();
            _gameOpen = true;
            _gameWin = won;
            _gameBet = o.TotalBet;
        }
        WheelWin += o.WheelWin;
        JackpotWin += o.JackpotWin;
        if (o.FreeGamesAwarded) FreeAwards++;
        if (o.WheelOpened) Wheels++;
        if (o.BoosterStarted) Boosters++;
        if (o.Jackpot) Jackpots++;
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
        int b = BinOf(x);
        if (Bins[b]++ == 0) BinLow[b] = BinHigh[b] = x;
        else if (x < BinLow[b]) BinLow[b] = x;
        else if (x > BinHigh[b]) BinHigh[b] = x;
    }

    /// <summary>Ends the paid game under way (the batch ends): its win joins the paid games' figures.</summary>
    public void CloseGame()
    {
        if (!_gameOpen) return;
        _gameOpen = false;
        Games++;
        double x = _gameWin / _gameBet;
        GameSumX += x;
        GameSumX2 += x * x;
        if (x > GameMaxX) GameMaxX = x;
        int bucket = BucketOf(x);
        BucketGames[bucket]++;
        BucketWin[bucket] += _gameWin;
        if (x <= 0) GameZero++;
        else GameBins[BinOf(x)]++;
    }

    public static int BucketOf(double x)
    {
        if (x <= 0) return 0;
        for (int k = BucketEdges.Length - 1; k >= 2; k--)
            if (x >= BucketEdges[k]) return k;
        return 1;
    }

    public static int BinOf(double x)
    {
        int b = (int)Math.Floor((Math.Log2(x) - LowestPower) * BinsPerDoubling);
        return Math.Clamp(b, 0, BinCount - 1);
    }

    /// <summary>The upper edge of a bin, in multiples of the bet.</summary>
    public static double UpperEdge(int bin) => Math.Pow(2, LowestPower + (bin + 1) / (double)BinsPerDoubling);

    /// <summary>The lower edge of a bin, in multiples of the bet.</summary>
    public static double LowerEdge(int bin) => Math.Pow(2, LowestPower + bin / (double)BinsPerDoubling);

    public void Merge(Tally t)
    {
        Spins += t.Spins; PaidSpins += t.PaidSpins; FreeSpins += t.FreeSpins; Hits += t.Hits;
        FreeAwards += t.FreeAwards; Wheels += t.Wheels; Boosters += t.Boosters; Jackpots += t.Jackpots;
        Charged += t.Charged; LineWin += t.LineWin; ScatterWin += t.ScatterWin; FreeWin += t.FreeWin;
        WheelWin += t.WheelWin; JackpotWin += t.JackpotWin;
        SumX += t.SumX; SumX2 += t.SumX2; MaxX = Math.Max(MaxX, t.MaxX);
        Seconds += t.Seconds; ZeroWins += t.ZeroWins;
        for (int i = 0; i < BinCount; i++)
        {
            if (t.Bins[i] == 0) continue;
            if (Bins[i] == 0) { BinLow[i] = t.BinLow[i]; BinHigh[i] = t.BinHigh[i]; }
            else { BinLow[i] = Math.Min(BinLow[i], t.BinLow[i]); BinHigh[i] = Math.Max(BinHigh[i], t.BinHigh[i]); }
            Bins[i] += t.Bins[i];
        }
        PaidHits += t.PaidHits; PaidFreeAwards += t.PaidFreeAwards; PaidWheels += t.PaidWheels;
        PaidBoosters += t.PaidBoosters; PaidJackpots += t.PaidJackpots; Retriggers += t.Retriggers; ScatterPays += t.ScatterPays;
        TriggerBets += t.TriggerBets; FreeFeatureWin += t.FreeFeatureWin;
        Games += t.Games; GameZero += t.GameZero; GameSumX += t.GameSumX; GameSumX2 += t.GameSumX2;
        GameMaxX = Math.Max(GameMaxX, t.GameMaxX);
        for (int i = 0; i < BucketGames.Length; i++) { BucketGames[i] += t.BucketGames[i]; BucketWin[i] += t.BucketWin[i]; }
        for (int i = 0; i < BinCount; i++) GameBins[i] += t.GameBins[i];
        for (int i = 0; i < ComboHits.Length; i++) { ComboHits[i] += t.ComboHits[i]; ComboWin[i] += t.ComboWin[i]; }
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
