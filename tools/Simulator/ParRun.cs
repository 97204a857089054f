namespace Spinvale.Simulator;

/// <summary>What to play.</summary>
public sealed record ParOptions
{
    public string Machine { get; init; } = "Game";
    /// <summary>A fixed regime, or null for a player's natural course from a first start.</summary>
    public Regime? Regime { get; init; } = Spinvale.Rules.Regime.Regular;
    public int Lines { get; init; } = PayData.LineCount;
    public int BetLevel { get; init; }
    /// <summary>Spins in a fixed regime.</summary>
    public long Rounds { get; init; } = 10_000_000;
    /// <summary>Players in the natural course, each from a first start until broke or <see cref="MaxSpins"/>.</summary>
    public int Players { get; init; } = 20_000;
    public int MaxSpins { get; init; } = 5_000;
    public int Threads { get; init; } = Environment.ProcessorCount;
    public ulong Seed { get; init; } = 1;
    /// <summary>Rolls and rules every cell as the machine's reels do, not through the reel table (see <see cref="RoundPlayer.CellByCell"/>).</summary>
    public bool CellByCell { get; init; }
}

/// <summary>The merged figures of a run, with the batches they came from.</summary>
public sealed class ParSheet
{
    public required ParOptions Options { get; init; }
    public required MachineData Machine { get; init; }
    public required Tally Total { get; init; }
    public required IReadOnlyList<Tally> Batches { get; init; }
    public TimeSpan Elapsed { get; init; }

    /// <summary>Natural course: the checkpoints (spins made) of the balance curve.</summary>
    public int[] Checkpoints { get; init; } = Array.Empty<int>();
    /// <summary>Natural course: median and mean balance over all players at each checkpoint.</summary>
    public double[] MedianBalance { get; init; } = Array.Empty<double>();
    public double[] MeanBalance { get; init; } = Array.Empty<double>();
    /// <summary>Natural course: share of players who can still spin at each checkpoint.</summary>
    public double[] StillPlaying { get; init; } = Array.Empty<double>();
    /// <summary>Natural course: spins each player made before the machine refused (MaxSpins + 1 when never).</summary>
    public int[] SpinsUntilBroke { get; init; } = Array.Empty<int>();

    public Estimate Rtp => Estimate.Ratio(Batches, b => b.Won, b => b.Charged);
    public Estimate RtpOf(Func<Tally, double> source) => Estimate.Ratio(Batches, source, b => b.Charged);
    public Estimate PerSpin(Func<Tally, double> count) => Estimate.Ratio(Batches, count, b => b.Spins);
    public Estimate HitFrequency => PerSpin(b => b.Hits);

    /// <summary>Standard deviation of a spin's win, in multiples of the bet.</summary>
    public double Volatility
    {
        get
        {
            double n = Total.Spins, mean = Total.SumX / n;
            return Math.Sqrt(Math.Max(0, Total.SumX2 / n - mean * mean));
        }
    }

    /// <summary>
    /// The win (in multiples of the bet) at which a share q of spins is reached: the largest win
    /// seen in the bin (1/16 of a doubling) where it is reached, so always a win some spin won,
    /// and exact where that bin holds one value (as a scatter pay's 2.00 does).
    /// </summary>
    public double Percentile(double q, bool winningOnly)
    {
        long n = winningOnly ? Total.Hits : Total.Spins;
        if (n == 0) return 0;
        double target = q * n;
        double seen = winningOnly ? 0 : Total.ZeroWins;
        if (seen >= target) return 0;
        for (int i = 0; i < Tally.BinCount; i++)
        {
            seen += Total.Bins[i];
            if (seen >= target) return Total.BinHigh[i];
        }
        return Total.MaxX;
    }

    /// <summary>A figure per paid spin (paid spins only; free spins are part of the game a paid spin bought).</summary>
    public Estimate PerPaidSpin(Func<Tally, double> count) => Estimate.Ratio(Batches, count, b => b.PaidSpins);
    public Estimate PaidHitFrequency => PerPaidSpin(b => b.PaidHits);
    /// <summary>A figure per paid game: a paid spin with the free games it triggered.</summary>
    public Estimate PerGame(Func<Tally, double> count) => Estimate.Ratio(Batches, count, b => b.Games);

    /// <summary>Standard deviation of a paid game's win (its feature included), in multiples of the total bet, with its 95 % interval over batches.</summary>
    public Estimate GameDeviation => Deviation(t => t.Games, t => t.GameSumX, t => t.GameSumX2);

    /// <summary>Standard deviation of a spin's win, in multiples of the total bet, with its 95 % interval over batches.</summary>
    public Estimate SpinDeviation => Deviation(t => t.Spins, t => t.SumX, t => t.SumX2);

    private Estimate Deviation(Func<Tally, long> count, Func<Tally, double> sum, Func<Tally, double> squares)
    {
        double Sd(Tally t)
        {
            long n = count(t);
            if (n == 0) return double.NaN;
            double mean = sum(t) / n;
            return Math.Sqrt(Math.Max(0, squares(t) / n - mean * mean));
        }
        double all = Sd(Total);
        var each = Batches.Where(b => count(b) > 1).Select(Sd).ToArray();
        if (each.Length < 2) return new Estimate(all, double.NaN);
        double m = each.Average(), ss = each.Sum(x => (x - m) * (x - m));
        return new Estimate(all, Estimate.Z95 * Math.Sqrt(ss / (each.Length - 1) / each.Length));
    }

    /// <summary>The volatility index: the 90 % confidence multiplier (1.645) times the standard deviation per paid game.</summary>
    public const double VolatilityZ = 1.644854;
    public Estimate VolatilityIndex => GameDeviation is var d ? new Estimate(VolatilityZ * d.Value, VolatilityZ * d.HalfWidth) : default;

    /// <summary>The return of every bet level at the lines of this run: the wheel's and the jackpot's coins are fixed, so they weigh less at a higher bet.</summary>
    public Estimate RtpAtBet(int level)
    {
        double scale = PayData.betline[Options.BetLevel] / (double)PayData.betline[level];
        return Estimate.Ratio(Batches, b => b.LineWin + b.ScatterWin + b.FreeWin + (b.WheelWin + b.JackpotWin) * scale, b => b.Charged);
    }

    public double SpinsPerSecond => Total.Spins / Math.Max(1e-9, Elapsed.TotalSeconds);
}

/// <summary>Plays the batches of a run on a number of threads.</summary>
public static class ParRun
{
    /// <summary>Batch size of a fixed regime: a function of the rounds alone, never of the threads.</summary>
    public static int BatchRounds(long rounds) => (int)Math.Clamp(rounds / 256, 4_096, 1 << 18);

    public const int PlayersPerBatch = 32;

    /// <summary>The generator of batch (or player) i: the seed and the index spread by splitmix.</summary>
    public static GameRandom StreamOf(ulong seed, long i) => new(seed * 0x9E3779B97F4A7C15UL ^ (ulong)i * 0xD1B54A32D192ED03UL ^ 0x5851F42D4C957F2DUL);

    public static ParSheet Run(ParOptions o, MachineData machine, Action<double>? progress = null)
    {
        if (o.Lines < 1 || o.Lines > PayData.LineCount) throw new ArgumentException($"lines must be 1 to {PayData.LineCount}");
        if (o.BetLevel < 0 || o.BetLevel >= PayData.betline.Length) throw new ArgumentException($"bet level must be 0 to {PayData.betline.Length - 1}");
        if (o.Threads < 1) throw new ArgumentException("threads must be at least 1");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var sheet = o.Regime is { } regime ? RunRegime(o, machine, regime, progress) : RunNatural(o, machine, progress);
        return new ParSheet
        {
            Options = sheet.Options,
            Machine = sheet.Machine,
            Total = sheet.Total,
            Batches = sheet.Batches,
            Checkpoints = sheet.Checkpoints,
            MedianBalance = sheet.MedianBalance,
            MeanBalance = sheet.MeanBalance,
            StillPlaying = sheet.StillPlaying,
            SpinsUntilBroke = sheet.SpinsUntilBroke,
            Elapsed = watch.Elapsed,
        };
    }

    private static ParSheet RunRegime(ParOptions o, MachineData machine, Regime regime, Action<double>? progress)
    {
        if (o.Rounds < 1) throw new ArgumentException("rounds must be at least 1");
        int size = BatchRounds(o.Rounds);
        int count = (int)((o.Rounds + size - 1) / size);
        var batches = new Tally[count];
        long done = 0;
        ForEach(count, o.Threads, i =>
        {
            long n = Math.Min(size, o.Rounds - (long)i * size);
            batches[i] = PlayFixed(machine, regime, o.Lines, o.BetLevel, n, StreamOf(o.Seed, i), o.CellByCell);
            progress?.Invoke(Interlocked.Add(ref done, n) / (double)o.Rounds);
        });
        return new ParSheet { Options = o, Machine = machine, Total = Merge(batches), Batches = batches };
    }

    /// <summary>Plays n spins in one regime at a fixed bet and lines, with a balance that never runs out.</summary>
    public static Tally PlayFixed(MachineData machine, Regime regime, int lines, int betLevel, long n, GameRandom rng, bool cellByCell = false)
    {
        var player = new RoundPlayer(machine.Rules, machine.WheelPrizes)
        {
            FixedRegime = regime,
            Unlimited = true,
            lanes = lines,
            betIndex = betLevel,
            CellByCell = cellByCell,
            totalSpin = regime == Regime.Buyer ? -1 : regime == Regime.NewPlayer ? 0 : 101,
        };
        var t = new Tally();
        for (long k = 0; k < n; k++)
        {
            player.Play(rng, out var outcome);
            t.Add(outcome, player.Evaluation);
        }
        t.CloseGame();
        return t;
    }

    private static ParSheet RunNatural(ParOptions o, MachineData machine, Action<double>? progress)
    {
        if (o.Players < 1 || o.MaxSpins < 1) throw new ArgumentException("players and max spins must be at least 1");
        int step = Math.Max(1, o.MaxSpins / 500);
        var checkpoints = Enumerable.Range(0, o.MaxSpins / step + 1).Select(k => k * step).ToArray();
        var balances = new float[o.Players * checkpoints.Length];
        var broke = new int[o.Players];
        int count = (o.Players + PlayersPerBatch - 1) / PlayersPerBatch;
        var batches = new Tally[count];
        long done = 0;
        ForEach(count, o.Threads, i =>
        {
            var t = new Tally();
            var player = new RoundPlayer(machine.Rules, machine.WheelPrizes) { CellByCell = o.CellByCell };
            int first = i * PlayersPerBatch, last = Math.Min(o.Players, first + PlayersPerBatch);
            for (int p = first; p < last; p++)
            {
                player.Reset();
                var rng = StreamOf(o.Seed, p);
                var row = balances.AsSpan(p * checkpoints.Length, checkpoints.Length);
                row[0] = (float)player.money;
                int spins = 0, next = 1;
                broke[p] = o.MaxSpins + 1;
                while (spins < o.MaxSpins)
                {
                    player.Play(rng, out var outcome);
                    if (outcome.Refused)
                    {
                        broke[p] = spins;
                        break;
                    }
                    t.Add(outcome, player.Evaluation);
                    spins++;
                    if (next < checkpoints.Length && spins == checkpoints[next]) row[next++] = (float)player.money;
                }
                for (; next < checkpoints.Length; next++) row[next] = (float)player.money;
                t.CloseGame();
            }
            batches[i] = t;
            progress?.Invoke(Interlocked.Add(ref done, last - first) / (double)o.Players);
        });

        var median = new double[checkpoints.Length];
        var mean = new double[checkpoints.Length];
        var playing = new double[checkpoints.Length];
        var column = new float[o.Players];
        double minimumBet = PayData.betline[0];
        for (int k = 0; k < checkpoints.Length; k++)
        {
            double sum = 0;
            int able = 0;
            for (int p = 0; p < o.Players; p++)
            {
                column[p] = balances[p * checkpoints.Length + k];
                sum += column[p];
                if (column[p] >= minimumBet) able++;
            }
            Array.Sort(column);
            median[k] = column[o.Players / 2];
            mean[k] = sum / o.Players;
            playing[k] = able / (double)o.Players;
        }
        return new ParSheet
        {
            Options = o,
            Machine = machine,
            Total = Merge(batches),
            Batches = batches,
            Checkpoints = checkpoints,
            MedianBalance = median,
            MeanBalance = mean,
            StillPlaying = playing,
            SpinsUntilBroke = broke,
        };
    }

    private static void ForEach(int count, int threads, Action<int> body)
    {
        if (threads == 1)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        // Batches are handed out one at a time, so a slow batch never holds a thread's share back.
        int next = -1;
        var workers = new Thread[Math.Min(Math.Min(threads, count), 256)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < count) body(i);
            })
            { IsBackground = true };
            workers[w].Start();
        }
        foreach (var w in workers) w.Join();
    }

    private static Tally Merge(IReadOnlyList<Tally> batches)
    {
        var total = new Tally();
        foreach (var b in batches) total.Merge(b);
        return total;
    }
}
