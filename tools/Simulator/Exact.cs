namespace Spinvale.Simulator;

/// <summary>
/// Figures worked out by enumeration of the outcome rules, without a random draw: every triple a
/// reel can roll, run through the machine's own rules (<see cref="OutcomeRules"/>) on rules that
/// mark the cells they draw anew, for every count of wilds, scatters and Bonus symbols the reels
/// before it may have left. A marked cell is a uniform Normal symbol, drawn on its own. A payline
/// reads one cell a reel, so its expected pay follows reel by reel from those tables (a chain over
/// the counts carried from reel to reel and the state of the line's run).
/// <para>
/// The flags of a spin come from one draw v of the regime; each stretch of v that gives the same
/// flags is weighed by its exact probability under the float draw. What this cannot reach: a
/// stretch whose flags depend on the game's clock (the booster clears <c>allowOther</c>) and lets
/// lines pay, and everything after a paid spin (free games, whose expanding symbol and retriggers
/// chain spins; the wheel, whose redraws depend on the prize list only and are left to the run).
/// </para>
/// </summary>
public sealed class Exact
{
    private readonly SlotRules _rules, _marking;
    private readonly int _marker;
    private readonly Dictionary<(int Column, int Counts, OutcomeFlags Flags), List<(int A, int B, int C, int Counts, double P)>> _columns = new();

    public Exact(SlotRules rules)
    {
        _rules = rules;
        _marking = rules.MarkingDraws();
        _marker = rules.SymbolCount;
    }

    /// <summary>One stretch of the regime's draw: its flags and its probability.</summary>
    public readonly record struct Stretch(OutcomeFlags Flags, double Probability, float From, float To);

    /// <summary>
    /// The stretches of v in [0, 1] that give the same flags for a paid spin outside free games,
    /// found on the floats themselves (a scan, then a bisection on their bit patterns to each edge).
    /// </summary>
    public static List<Stretch> Stretches(Regime regime, bool boosterRunning = false)
    {
        static OutcomeFlags At(int bits, Regime regime, bool booster) => OutcomeFlags.Draw(BitConverter.Int32BitsToSingle(bits), regime, booster, 0);
        int top = BitConverter.SingleToInt32Bits(1f);
        var edges = new List<int> { 0 };
        // Flags are constant on stretches far wider than this grid; each change is then bisected.
        const int Grid = 20_000;
        int previous = 0;
        for (int k = 1; k <= Grid; k++)
        {
            int bits = BitConverter.SingleToInt32Bits(k / (float)Grid);
            if (!At(bits, regime, boosterRunning).Equals(At(previous, regime, boosterRunning)))
            {
                int lo = previous, hi = bits; // flags(lo) differ from flags(hi): find the first float that changes
                var low = At(lo, regime, boosterRunning);
                while (hi - lo > 1)
                {
                    int mid = lo + (hi - lo) / 2;
                    if (At(mid, regime, boosterRunning).Equals(low)) lo = mid; else hi = mid;
                }
                edges.Add(hi);
            }
            previous = bits;
        }
        var list = new List<Stretch>();
        for (int i = 0; i < edges.Count; i++)
        {
            int first = edges[i], last = i + 1 < edges.Count ? edges[i + 1] - 1 : top;
            float from = BitConverter.Int32BitsToSingle(first), to = BitConverter.Int32BitsToSingle(last);
            list.Add(new Stretch(At(first, regime, boosterRunning), AtMost(to) - (first == 0 ? 0 : AtMost(BitConverter.Int32BitsToSingle(first - 1))), from, to));
        }
        return list;
    }

    /// <summary>P(v ≤ a) for v, a double uniform on [0, 1] rounded to the nearest float.</summary>
    public static double AtMost(float a) => a >= 1f ? 1 : a < 0f ? 0 : ((double)a + MathF.BitIncrement(a)) / 2;

    private static int Key(int wilds, int scatters, int bonuses) => wilds * 36 + scatters * 6 + bonuses;
    private static (int Wilds, int Scatters, int Bonuses) Unkey(int k) => (k / 36, k / 6 % 6, k % 6);

    /// <summary>
    /// What reel <paramref name="column"/> shows once the rules ran, after reels that showed the
    /// counts <paramref name="counts"/>: rows 0 to 2 (the marker for a fresh Normal symbol), the
    /// counts after it, and the probability of each.
    /// </summary>
    private List<(int A, int B, int C, int Counts, double P)> Column(int column, int counts, in OutcomeFlags flags)
    {
        if (_columns.TryGetValue((column, counts, flags), out var known)) return known;
        var home = new GameRandom(1);
        int range = _rules.RollRange(column);
        double each = 1.0 / ((double)range * range * range);
        var (w0, s0, b0) = Unkey(counts);
        var placed = new int[w0 + s0 + b0];
        for (int i = 0; i < placed.Length; i++) placed[i] = i < w0 ? _rules.Wild : i < w0 + s0 ? _rules.Scatter : _rules.Bonus;
        var before = FeatureSymbolCounts.Of(placed, _rules);
        var merged = new Dictionary<(int, int, int, int), double>();
        Span<int> reel = stackalloc int[SlotRules.Rows];
        for (int t = 0; t < range * range * range; t++)
        {
            reel[0] = t / (range * range);
            reel[1] = t / range % range;
            reel[2] = t % range;
            int met = 0;
            var mine = OutcomeRules.ReelRules(column, ReadOnlySpan<int>.Empty, reel, flags, -1, ref met, _marking, ref home.State, home);
            if (OutcomeRules.IsForcedMiss(column, flags, -1))
            {
                // Every row is drawn from the Normal symbols the first reel does not show: no special.
                reel.Fill(_marker);
                mine = default;
            }
            var after = before;
            int announced = s0;
            OutcomeRules.WindowLimits(placed, reel, flags, FeatureSymbolCounts.LimitBias(flags), ref after, mine, ref announced, _marking, ref home.State, home);
            int key = Key(after.Wilds, after.Scatters, after.Bonuses);
            var k = (reel[0], reel[1], reel[2], key);
            merged[k] = merged.GetValueOrDefault(k) + each;
        }
        var list = merged.Select(e => (e.Key.Item1, e.Key.Item2, e.Key.Item3, e.Key.Item4, e.Value)).ToList();
        _columns[(column, counts, flags)] = list;
        return list;
    }

    private static int Row(in (int A, int B, int C, int Counts, double P) o, int r) => r == 0 ? o.A : r == 1 ? o.B : o.C;

    /// <summary>The expected line pay of a paid spin under the flags, in multiples of the bet per line, over lines 0 to lanes - 1.</summary>
    public double LineUnits(in OutcomeFlags flags, int lanes)
    {
        // No line can pay without a win permission outside free games (no early wilds, the forced miss).
        if (!flags.allowWin) return 0;
        double total = 0;
        for (int l = 0; l < lanes; l++) total += LineUnitsOf(l, flags);
        return total;
    }

    // The run of a line: -1 while every cell so far is wild, else its symbol; and its length.
    private double LineUnitsOf(int line, in OutcomeFlags flags)
    {
        int wild = _rules.Wild, scatter = _rules.Scatter;
        var normals = _rules.Normals.ToArray();
        double paid = 0;
        var states = new Dictionary<(int Counts, int Symbol, int Length), double> { [(0, -1, 0)] = 1 };
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            int row = SlotRules.LineRows[line * SlotRules.Reels + c];
            var next = new Dictionary<(int, int, int), double>();
            foreach (var ((counts, symbol, length), p) in states)
            {
                foreach (var o in Column(c, counts, flags))
                {
                    int cell = Row(o, row);
                    if (cell == _marker)
                        foreach (int n in normals) Step(n, p * o.P / normals.Length, o.Counts, symbol, length);
                    else Step(cell, p * o.P, o.Counts, symbol, length);
                }
            }
            states = next;

            void Step(int cell, double p, int counts, int symbol, int length)
            {
                if (symbol == -1 && cell == wild && wild >= 0) { Add((counts, -1, length + 1), p); return; }
                if (symbol == -1)
                {
                    // The first cell that is not wild names the line's symbol; a scatter ends the run there.
                    if (cell != scatter || length == 0) Add((counts, cell, length + 1), p);
                    else Pays(cell, length, p);
                    return;
                }
                if (cell != scatter && (cell == wild || cell == symbol)) Add((counts, symbol, length + 1), p);
                else Pays(symbol, length, p);
            }
            void Add((int, int, int) key, double p) => next[key] = next.GetValueOrDefault(key) + p;
        }
        foreach (var ((_, symbol, length), p) in states) Pays(symbol == -1 ? wild : symbol, length, p);
        return paid;

        void Pays(int symbol, int count, double p)
        {
            if (count < 2 || symbol < 0 || symbol >= _rules.SymbolCount) return;
            int pay = _rules.Pay(symbol, count);
            if (pay >= 1) paid += p * pay;
        }
    }

    /// <summary>The probability that a paid spin under the flags shows exactly n scatters.</summary>
    public double ScatterChance(in OutcomeFlags flags, int n)
    {
        var states = new Dictionary<int, double> { [0] = 1 };
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            var next = new Dictionary<int, double>();
            foreach (var (counts, p) in states)
                foreach (var o in Column(c, counts, flags)) next[o.Counts] = next.GetValueOrDefault(o.Counts) + p * o.P;
            states = next;
        }
        return states.Where(e => Unkey(e.Key).Scatters == n).Sum(e => e.Value);
    }

    /// <summary>The probability that a paid spin under the flags shows the window (entry 3c + r), every cell a symbol.</summary>
    public double WindowChance(in OutcomeFlags flags, ReadOnlySpan<int> window)
    {
        // Without a win permission the forced miss keeps the second reel off the first reel's
        // symbols, which the tables do not follow: such a spin pays no line, so it is never asked here.
        if (!flags.allowWin) return 0;
        double p = 1;
        int counts = 0;
        for (int c = 0; c < SlotRules.Reels && p > 0; c++)
        {
            double reel = 0;
            int after = -1;
            foreach (var o in Column(c, counts, flags))
            {
                double q = o.P;
                for (int r = 0; r < SlotRules.Rows; r++)
                {
                    int cell = Row(o, r), want = window[3 * c + r];
                    q *= cell == want ? 1 : cell == _marker && _rules.StyleOf(want) == TyleStyle.Normal ? 1.0 / _rules.NormalCount : 0;
                }
                if (q <= 0) continue;
                reel += q;
                after = o.Counts;
            }
            p *= reel;
            counts = after;
        }
        return p;
    }

    /// <summary>
    /// A paid spin's exact line and scatter return in a regime, in multiples of the total bet; null
    /// where the game's clock decides (the figure with the booster running differs from the one without).
    /// </summary>
    public (double Lines, double Scatters)? PaidSpinReturn(Regime regime, int lanes)
    {
        var idle = ReturnOf(Stretches(regime, false), lanes);
        var boosted = ReturnOf(Stretches(regime, true), lanes);
        if (Math.Abs(idle.Lines - boosted.Lines) > 1e-12 || Math.Abs(idle.Scatters - boosted.Scatters) > 1e-12) return null;
        return idle;
    }

    private (double Lines, double Scatters) ReturnOf(List<Stretch> stretches, int lanes)
    {
        double lines = 0, scatters = 0;
        foreach (var s in stretches)
        {
            lines += s.Probability * LineUnits(s.Flags, lanes) / lanes;
            scatters += s.Probability * 2 * ScatterChance(s.Flags, 2);
        }
        return (lines, scatters);
    }

    /// <summary>
    /// The largest win one spin can pay, in multiples of the total bet, with the window that pays it
    /// and its probability on a paid spin: every played line five of the top Normal symbol, or,
    /// where the regime lets five wilds land with a win permission, the middle row of wilds (the
    /// wild's five and the jackpot) with the top symbol around it.
    /// </summary>
    public (double Multiple, double Chance, string How) TheoreticalMaximum(Regime regime, int lanes, int betLevel, IReadOnlyList<string> names)
    {
        int top = -1;
        foreach (int n in _rules.Normals)
            if (top < 0 || _rules.Pay(n, 5) > _rules.Pay(top, 5)) top = n;
        double bet = PayData.betline[betLevel], totalBet = bet * lanes;
        var full = new int[SlotRules.Cells];
        Array.Fill(full, top);
        var withWilds = (int[])full.Clone();
        for (int c = 0; c < SlotRules.Reels; c++) withWilds[3 * c + 1] = _rules.Wild;
        var candidates = new List<(double Coins, int[] Window, string How)>();
        candidates.Add((lanes * _rules.Pay(top, 5) * bet, full, $"five {names[top]} on every line"));
        if (_rules.Wild >= 0)
        {
            var e = Evaluate(withWilds, lanes);
            candidates.Add((e.LineUnits * bet + (e.Jackpot ? RoundPlayer.JackpotCoins : 0), withWilds, $"five wilds across the middle row (the jackpot), five {names[top]} on every other line"));
        }
        double best = 0, chance = 0;
        string how = "";
        foreach (var (coins, window, label) in candidates.OrderByDescending(x => x.Coins))
        {
            double p = Stretches(regime).Sum(s => s.Probability * WindowChance(s.Flags, window));
            if (p <= 0) continue;
            best = coins;
            chance = p;
            how = label;
            break;
        }
        return (best / totalBet, chance, how);
    }

    private WindowResult Evaluate(int[] window, int lanes)
    {
        WinEvaluation.Evaluate(window, lanes, false, -1, _rules, out var e);
        return e;
    }

    /// <summary>
    /// The wheel's average prize in coins: a uniform segment, then, in the share of spins with a
    /// cap, a uniform one among the prizes within it (the redraw until within the cap).
    /// </summary>
    public static double WheelMean(IReadOnlyList<int> prizes)
    {
        if (prizes.Count == 0) return 0;
        double Within(double cap)
        {
            var kept = prizes.Where(p => p <= cap).ToArray();
            return kept.Length == 0 ? prizes.Average() : kept.Average();
        }
        double uncapped = AtMost(WheelRules.UncappedShare), high = AtMost(WheelRules.HighCapShare) - uncapped;
        return uncapped * prizes.Average() + high * Within(WheelRules.HighCap) + (1 - uncapped - high) * Within(WheelRules.LowCap);
    }
}
