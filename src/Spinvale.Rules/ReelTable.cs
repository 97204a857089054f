using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spinvale.Rules;

/// <summary>
/// The outcome rules that look at a stopping reel alone, worked out once for every three symbols
/// a reel can roll, so that a simulated round rolls and rules a reel with one draw and one lookup.
/// <para>
/// The entries are the machine's own rules (<see cref="OutcomeRules.ReelRules"/>) run on every
/// triple, on rules that mark the cells they draw anew (<see cref="SlotRules.MarkingDraws"/>):
/// those rules only ever draw a cell anew as a uniform Normal symbol that no later rule looks at,
/// so an entry keeps the other cells and one draw fills the marked ones. The window-wide limits
/// and the forced miss, which look at other reels, run as they are. A window rolled this way is
/// drawn from the same distribution as one rolled cell by cell; the draws themselves differ.
/// </para>
/// </summary>
public sealed class ReelTable
{
    /// <summary>Symbols are kept in 5 bits a row.</summary>
    public const int MaxSymbols = 31;

    // An entry: the kept symbols, 5 bits a row (bits 0-14); the Other symbols met (15-16); then
    // for each of the four ways the window may stand when the reel stops, 11 bits: the rows drawn
    // anew (3) and the wilds, scatters, Bonus and Other symbols the reel then shows (2 bits each).
    // The ways: bit 0, the spin's first Other symbol may stay; bit 1, the window already holds the
    // one scatter a spin without a scatter permission may show. One lookup, made as soon as the
    // draw is known, serves whatever the reels before it brought.
    private const int RowBits = 5, RowMask = (1 << RowBits) - 1, MetShift = 15, WayShift = 17, WayBits = 11, WayMask = (1 << WayBits) - 1;
    private const int Ways = 4, FirstOther = 1, ScatterFull = 2;

    private static readonly uint[] RowFields = BuildRowFields();

    private readonly SlotRules _rules;
    /// <summary>Per reel, without and with a win permission (the early wilds and the forced miss depend on it).</summary>
    private readonly ulong[][] _entries = new ulong[SlotRules.Reels * 2][];
    /// <summary>Per reel: the triples it rolls times the Normal triples that refill drawn rows.</summary>
    private readonly ulong[] _spans = new ulong[SlotRules.Reels];
    private readonly uint[] _refills;
    private readonly uint _refillCount;
    /// <summary>ceil(2^64 / refills): a 32-bit value's quotient by the refills in one multiplication.</summary>
    private readonly ulong _refillDivisor;

    private ReelTable(SlotRules rules)
    {
        _rules = rules;
        var normals = rules.Normals;
        int n = normals.Length;
        _refillCount = (uint)(n * n * n);
        _refillDivisor = ulong.MaxValue / _refillCount + 1;
        _refills = new uint[_refillCount];
        for (int i = 0; i < _refills.Length; i++)
            _refills[i] = Rows(normals[i / (n * n)], normals[i / n % n], normals[i % n]);
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            int range = rules.RollRange(c);
            _spans[c] = (ulong)range * (ulong)range * (ulong)range * _refillCount;
        }
    }

    /// <summary>
    /// The table of a machine's rules, or null when they do not fit one (too many symbols, no
    /// Normal symbol, an empty reel, or rules that keep different symbols in different ways).
    /// </summary>
    public static ReelTable? For(SlotRules rules)
    {
        if (rules.SymbolCount > MaxSymbols || rules.NormalCount == 0) return null;
        for (int c = 0; c < SlotRules.Reels; c++)
            if (rules.RollRange(c) < 1) return null;
        // Even 31 symbols, all Normal, give 31^3 * 31^3 < 2^32: one 32-bit draw covers both.
        var marking = rules.MarkingDraws();
        var table = new ReelTable(rules);
        var built = new List<ulong[]>();
        for (int c = 0; c < SlotRules.Reels; c++)
            for (int win = 0; win < 2; win++)
            {
                var entries = Build(marking, c, rules.RollRange(c), win == 1);
                if (entries == null) return null;
                // Reels that rule alike share one table, which keeps the hot ones in the cache.
                var same = built.Find(e => e.AsSpan().SequenceEqual(entries));
                if (same == null) built.Add(entries);
                table._entries[2 * c + win] = same ?? entries;
            }
        return table;
    }

    private static ulong[]? Build(SlotRules marking, int column, int range, bool allowWin)
    {
        int marker = marking.SymbolCount;
        var home = new GameRandom(1);
        var entries = new ulong[range * range * range];
        Span<int> rolled = stackalloc int[SlotRules.Rows];
        Span<int> reel = stackalloc int[SlotRules.Rows];
        // A reel before it that shows the window's one scatter, for the limits to read.
        Span<int> placed = stackalloc int[SlotRules.Rows];
        placed.Fill(marker);
        placed[0] = marking.Scatter;
        for (int t = 0; t < entries.Length; t++)
        {
            rolled[0] = t / (range * range);
            rolled[1] = t / range % range;
            rolled[2] = t % range;
            ulong entry = 0;
            uint keptAll = 0, knownFields = 0;
            int firstMet = 0;
            for (int way = 0; way < Ways; way++)
            {
                rolled.CopyTo(reel);
                var flags = new OutcomeFlags { allowWin = allowWin, allowOther = (way & FirstOther) != 0 };
                int met = 0;
                // No reels before it: the forced miss, which reads the first reel, is left to the roll.
                var mine = OutcomeRules.ReelRules(column, ReadOnlySpan<int>.Empty, reel, flags, -1, ref met, marking, ref home.State, home);
                if ((way & ScatterFull) != 0 && marking.Scatter >= 0)
                {
                    // Only the scatter limit may bite here: the others are the roll's to check.
                    var limits = flags with { allowWild = true, allowBonus = true };
                    var before = FeatureSymbolCounts.Of(placed, marking);
                    int announced = 1;
                    OutcomeRules.WindowLimits(placed, reel, limits, FeatureSymbolCounts.LimitBias(limits), ref before, mine, ref announced, marking, ref home.State, home);
                }
                uint kept = 0, drawn = 0;
                var counts = new FeatureSymbolCounts();
                for (int r = 0; r < SlotRules.Rows; r++)
                {
                    if (reel[r] == marker)
                    {
                        drawn |= 1u << r;
                        continue;
                    }
                    kept |= (uint)reel[r] << (RowBits * r);
                    counts += marking.CountOf(reel[r]);
                }
                // The ways share the kept symbols: a row kept in two ways holds the same symbol in
                // both, and the Other symbols met are the same, or the rules do not fit this table.
                uint keptFields = RowFields[7] & ~RowFields[drawn], common = keptFields & knownFields;
                if ((kept & common) != (keptAll & common) || (way > 0 && met != firstMet)) return null;
                keptAll |= kept;
                knownFields |= keptFields;
                firstMet = met;
                uint packedCounts = (uint)(counts.Wilds | counts.Scatters << 2 | counts.Bonuses << 4 | counts.Others << 6);
                entry |= (ulong)(drawn | packedCounts << 3) << (WayShift + WayBits * way);
            }
            entries[t] = entry | keptAll | (ulong)Math.Min(firstMet, 3) << MetShift;
        }
        return entries;
    }

    /// <summary>
    /// What the table makes of the triple in <paramref name="reel"/> (rows 0 to 2) on a reel that
    /// stops with or without a win permission, while the spin's first Other symbol may stay or
    /// not, and with or without the window's one scatter already shown: the rows it keeps are
    /// written back, those it draws anew set to -1. Returns the Other symbols met, and in
    /// <paramref name="counts"/> what the reel then shows apart from the drawn rows.
    /// </summary>
    public int Stop(int column, bool allowWin, bool firstOther, bool scatterFull, Span<int> reel, out FeatureSymbolCounts counts)
    {
        int range = _rules.RollRange(column);
        int triple = (reel[0] * range + reel[1]) * range + reel[2];
        ulong e = _entries[2 * column + (allowWin ? 1 : 0)][triple];
        int way = (firstOther ? FirstOther : 0) | (scatterFull ? ScatterFull : 0);
        uint stop = (uint)(e >> (WayShift + WayBits * way)) & WayMask;
        for (int r = 0; r < SlotRules.Rows; r++)
            reel[r] = (stop & (1u << r)) != 0 ? -1 : (int)((e >> (RowBits * r)) & RowMask);
        counts = new FeatureSymbolCounts(Widen(stop >> 3));
        return (int)(e >> MetShift) & 3;
    }

    private static uint Rows(int a, int b, int c) => (uint)a | (uint)b << RowBits | (uint)c << (2 * RowBits);

    private static uint[] BuildRowFields()
    {
        var fields = new uint[8];
        for (int m = 0; m < 8; m++)
            for (int r = 0; r < SlotRules.Rows; r++)
                if ((m & (1 << r)) != 0) fields[m] |= (uint)RowMask << (RowBits * r);
        return fields;
    }

    /// <summary>
    /// Rolls the window reel by reel and applies the rules to each reel as it stops, as
    /// <see cref="OutcomeRules.StopReel"/> does, with the generator <paramref name="home"/>.
    /// Returns the reels before the last that stopped with two scatters or more announced, and
    /// the window's specials in <paramref name="census"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Roll(Span<int> window, in OutcomeFlags flags, int indexRandom, GameRandom home, out FeatureSymbolCounts census)
    {
        window = window[..SlotRules.Cells];
        // The generator's state lives in a local for the spin's draws (see RandomState).
        var s = home.State;
        var counts = new FeatureSymbolCounts();
        int limitBias = FeatureSymbolCounts.LimitBias(flags);
        int sScatter = 0, sOther = 0, scatterStops = 0;
        int win = flags.allowWin ? 1 : 0;
        bool forced = OutcomeRules.IsForcedMiss(1, flags, indexRandom);
        int firstOther = flags.allowOther ? FirstOther : 0;
        // Without a scatter permission a second scatter is drawn anew: the entries that do so
        // spare the roll the limits' slower path.
        int scatterFull = !flags.allowScatter && !flags.allow2Scatter ? ScatterFull : 0;
        // Every index below is in range by construction (a draw below the reel's span splits into
        // a triple and a refill within their tables), so the lookups skip the range checks.
        ref ulong spans = ref MemoryMarshal.GetArrayDataReference(_spans);
        ref uint refills = ref MemoryMarshal.GetArrayDataReference(_refills);
        ref ulong[] entries = ref MemoryMarshal.GetArrayDataReference(_entries);
        ulong divisor = _refillDivisor;
        uint refillCount = _refillCount;
        var rules = _rules;
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            // One draw, uniform over the triples the reel rolls times the refills of its drawn rows.
            uint x = (uint)s.Below(Unsafe.Add(ref spans, c));
            uint triple = (uint)RandomState.HighProduct(divisor, x);
            uint refill = Unsafe.Add(ref refills, (int)(x - triple * refillCount));
            ulong e = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.Add(ref entries, 2 * c + win)), (int)triple);
            int way = (sOther == 0 ? firstOther : 0) | (counts.Scatters == 1 ? scatterFull : 0);
            uint stop = (uint)(e >> (WayShift + WayBits * way)) & WayMask;
            sOther += (int)(e >> MetShift) & 3;
            var reel = window.Slice(SlotRules.Rows * c, SlotRules.Rows);
            FeatureSymbolCounts mine;
            if (c == 1 && forced)
            {
                // What the reel rolled only counts its Other symbols: every row is drawn from the misses.
                OutcomeRules.ForceMiss(window[..SlotRules.Rows], reel, rules, ref s, home);
                mine = OutcomeRules.Cells(reel, rules);
            }
            else
            {
                uint drawn = RowFields[stop & 7];
                uint rows = ((uint)e & ~drawn) | (refill & drawn);
                reel[0] = (int)(rows & RowMask);
                reel[1] = (int)((rows >> RowBits) & RowMask);
                reel[2] = (int)((rows >> (2 * RowBits)) & RowMask);
                mine = new FeatureSymbolCounts(Widen(stop >> 3));
            }
            OutcomeRules.WindowLimits(window[..(SlotRules.Rows * c)], reel, flags, limitBias, ref counts, mine, ref sScatter, rules, ref s, home);
            if (c < SlotRules.Reels - 1) scatterStops += sScatter >= 2 ? 1 : 0;
        }
        home.State = s;
        census = counts;
        return scatterStops;
    }

    /// <summary>Four 2-bit counts into the bytes of a <see cref="FeatureSymbolCounts"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Widen(uint counts) => System.Runtime.Intrinsics.X86.Bmi2.IsSupported
        ? (int)System.Runtime.Intrinsics.X86.Bmi2.ParallelBitDeposit(counts, 0x03030303)
        : (int)((counts & 3) | (counts >> 2 & 3) << 8 | (counts >> 4 & 3) << 16 | (counts >> 6 & 3) << 24);
}
