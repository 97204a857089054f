using System.Runtime.CompilerServices;
using Spinvale.Engine.Random;

namespace Spinvale.Game.Core;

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

    // An entry: the kept symbols, 5 bits a row (bits 0-14); the rows drawn anew (15-17); the Other
    // symbols met (18-19); the wilds, scatters, Bonus and Other symbols the reel then shows, 2 bits
    // each (20-27).
    private const int RowBits = 5, RowMask = (1 << RowBits) - 1, DrawnShift = 15, MetShift = 18, CountShift = 20;
    private const int Contexts = 4; // allowWin, and whether the spin's first Other symbol may stay

    private static readonly uint[] RowFields = BuildRowFields();

    private readonly SlotRules _rules;
    private readonly uint[][] _entries = new uint[SlotRules.Reels * Contexts][];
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

        var marking = rules.MarkingDraws();
        var built = new List<uint[]>();
        for (int c = 0; c < SlotRules.Reels; c++)
        {
            int range = rules.RollRange(c);
            _spans[c] = (ulong)range * (ulong)range * (ulong)range * _refillCount;
            for (int k = 0; k < Contexts; k++)
            {
                var entries = Build(marking, c, range, allowWin: (k & 1) != 0, firstOther: (k & 2) != 0);
                // Reels that rule alike share one table, which keeps the hot ones in the cache.
                var same = built.Find(e => e.AsSpan().SequenceEqual(entries));
                if (same == null) built.Add(entries);
                _entries[c * Contexts + k] = same ?? entries;
            }
        }
    }

    /// <summary>The table of a machine's rules, or null when they do not fit one (too many symbols, no Normal symbol, an empty reel).</summary>
    public static ReelTable? For(SlotRules rules)
    {
        if (rules.SymbolCount > MaxSymbols || rules.NormalCount == 0) return null;
        for (int c = 0; c < SlotRules.Reels; c++)
            if (rules.RollRange(c) < 1) return null;
        // 31 symbols and 30 Normal ones give 31^3 * 30^3 < 2^32, so one 32-bit draw covers both.
        return new ReelTable(rules);
    }

    private static uint[] Build(SlotRules marking, int column, int range, bool allowWin, bool firstOther)
    {
        int marker = marking.SymbolCount;
        var flags = new OutcomeFlags { allowWin = allowWin, allowOther = firstOther };
        var home = new GameRandom(1);
        var entries = new uint[range * range * range];
        Span<int> reel = stackalloc int[SlotRules.Rows];
        for (int t = 0; t < entries.Length; t++)
        {
            reel[0] = t / (range * range);
            reel[1] = t / range % range;
            reel[2] = t % range;
            int met = 0;
            // No reels before it: the forced miss, which reads the first reel, is left to the roll.
            OutcomeRules.ReelRules(column, ReadOnlySpan<int>.Empty, reel, flags, -1, ref met, marking, ref home.State, home);
            uint kept = 0, drawn = 0;
            var counts = new SpecialCounts();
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
            uint packedCounts = (uint)(counts.Wilds | counts.Scatters << 2 | counts.Bonuses << 4 | counts.Others << 6);
            entries[t] = kept | drawn << DrawnShift | (uint)Math.Min(met, 3) << MetShift | packedCounts << CountShift;
        }
        return entries;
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
    /// Rolls reel <paramref name="column"/> of <paramref name="window"/> and applies the rules to
    /// it as <see cref="OutcomeRules.StopReel"/> does, the reels before it already in the window.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RollReel(int column, Span<int> window, in OutcomeFlags flags, int limitBias, int indexRandom,
        ref SpecialCounts counts, ref int sScatter, ref int sOther, ref RandomState s, GameRandom home)
    {
        var reel = window.Slice(SlotRules.Rows * column, SlotRules.Rows);
        var placed = window[..(SlotRules.Rows * column)];
        // One draw, uniform over the triples the reel rolls times the refills of its drawn rows.
        uint x = (uint)s.Below(_spans[column]);
        uint triple = (uint)Math.BigMul(_refillDivisor, x, out _);
        uint refill = _refills[x - triple * _refillCount];
        int k = (flags.allowWin ? 1 : 0) | (flags.allowOther && sOther == 0 ? 2 : 0);
        uint e = _entries[column * Contexts + k][triple];
        sOther += (int)(e >> MetShift) & 3;
        SpecialCounts mine;
        if (OutcomeRules.IsForcedMiss(column, flags, indexRandom))
        {
            // What the reel rolled only counts its Other symbols: every row is drawn from the misses.
            OutcomeRules.ForceMiss(placed, reel, _rules, ref s, home);
            mine = SpecialCounts.Of(reel, _rules);
        }
        else
        {
            uint drawn = RowFields[(e >> DrawnShift) & 7];
            uint rows = (e & ~drawn) | (refill & drawn);
            reel[0] = (int)(rows & RowMask);
            reel[1] = (int)((rows >> RowBits) & RowMask);
            reel[2] = (int)((rows >> (2 * RowBits)) & RowMask);
            mine = new SpecialCounts(Widen((e >> CountShift) & 0xFF));
        }
        OutcomeRules.WindowLimits(placed, reel, flags, limitBias, ref counts, mine, ref sScatter, _rules, ref s, home);
    }

    /// <summary>Four 2-bit counts into the bytes of a <see cref="SpecialCounts"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Widen(uint counts) => System.Runtime.Intrinsics.X86.Bmi2.IsSupported
        ? (int)System.Runtime.Intrinsics.X86.Bmi2.ParallelBitDeposit(counts, 0x03030303)
        : (int)((counts & 3) | (counts >> 2 & 3) << 8 | (counts >> 4 & 3) << 16 | (counts >> 6 & 3) << 24);
}
