using System.Runtime.CompilerServices;

namespace Spinvale.Rules;

/// <summary>
/// What a stopping reel may show. The reels roll uniform symbols; as each one stops, these rules
/// rewrite the symbols the spin is not allowed to show. Symbols are pay-table indices.
/// </summary>
public static class OutcomeRules
{
    /// <summary>
    /// Applies the rules to a stopping reel. <paramref name="placed"/> holds the symbols of the
    /// reels stopped before it, reel by reel (entry 3c + r); <paramref name="reel"/> its rows 0 to
    /// 2, rewritten in place. <paramref name="sScatter"/> counts the scatters announced in this
    /// spin and <paramref name="sOther"/> the Other symbols met; the caller sounds each new scatter.
    /// </summary>
    public static void ChangeResult(int column, ReadOnlySpan<int> placed, Span<int> reel, in OutcomeFlags flags, int indexRandom,
        ref int sScatter, ref int sOther, SlotRules rules, GameRandom rng)
    {
        var counts = FeatureSymbolCounts.Of(placed, rules);
        var s = rng.State;
        StopReel(column, placed, reel, flags, FeatureSymbolCounts.LimitBias(flags), indexRandom, ref counts, ref sScatter, ref sOther, rules, ref s, rng);
        rng.State = s;
    }

    /// <summary>
    /// <see cref="ChangeResult"/> with the state of the generator <paramref name="home"/> held in
    /// the local <paramref name="s"/>, and the specials of <paramref name="placed"/> already
    /// counted; <paramref name="counts"/> then takes in this reel. A round played reel after reel
    /// keeps both across its reels, and <paramref name="limitBias"/>, the flags' limits
    /// (<see cref="FeatureSymbolCounts.LimitBias"/>), too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void StopReel(int column, ReadOnlySpan<int> placed, Span<int> reel, in OutcomeFlags flags, int limitBias, int indexRandom,
        ref FeatureSymbolCounts counts, ref int sScatter, ref int sOther, SlotRules rules, ref RandomState s, GameRandom home)
    {
        reel = reel[..SlotRules.Rows];
        var mine = ReelRules(column, placed, reel, flags, indexRandom, ref sOther, rules, ref s, home);
        WindowLimits(placed, reel, flags, limitBias, ref counts, mine, ref sScatter, rules, ref s, home);
    }

    /// <summary>
    /// The rules that look at the stopping reel alone (and, for the forced miss, at the first
    /// reel): one scatter a reel, the Other symbols, early wilds, the forced miss and the wild's
    /// row. Returns what the reel's cells count for afterwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FeatureSymbolCounts ReelRules(int column, ReadOnlySpan<int> placed, Span<int> reel, in OutcomeFlags flags, int indexRandom,
        ref int sOther, SlotRules rules, ref RandomState s, GameRandom home)
    {
        reel = reel[..SlotRules.Rows];
        // What each cell counts for. Most reels need no rule at all, so each rule first asks the
        // three counts whether it applies.
        var mine = Cells(reel, rules);

        // One scatter per reel; only the first Other symbol of the spin, and only when allowed.
        if (mine.Others > 0 || mine.Scatters >= 2)
        {
            sOther = OneOfEach(reel, flags.allowOther, sOther, rules, ref s);
            mine = Cells(reel, rules);
        }

        // No early wilds on a spin that may not win.
        if (column <= 2 && !flags.allowWin && mine.Wilds > 0)
        {
            DrawAnew(reel, rules.Wild, rules, ref s);
            mine = Cells(reel, rules);
        }

        // Forced miss: the second reel shares no symbol with the first, so no payline can start.
        if (IsForcedMiss(column, flags, indexRandom) && placed.Length >= SlotRules.Rows)
        {
            ForceMiss(placed, reel, rules, ref s, home);
            mine = Cells(reel, rules);
        }

        // A wild only ever rests in the middle row.
        int wild = rules.Wild;
        if (mine.Wilds > 0 && (reel[0] == wild || reel[2] == wild))
        {
            if (reel[0] == wild)
            {
                reel[0] = rules.RandomType(ref s);
                reel[1] = wild;
            }
            if (reel[2] == wild)
            {
                reel[2] = rules.RandomType(ref s);
                reel[1] = wild;
            }
            mine = Cells(reel, rules);
        }
        return mine;
    }

    /// <summary>The second reel of a spin that may not win, outside the free games, is drawn from the symbols the first does not show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsForcedMiss(int column, in OutcomeFlags flags, int indexRandom) => column == 1 && !flags.allowWin && indexRandom == -1;

    /// <summary>
    /// The window-wide limits on the stopping reel, whose cells count <paramref name="mine"/>,
    /// after the reels before it counted <paramref name="counts"/>; the scatters are announced,
    /// and <paramref name="counts"/> then takes in this reel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WindowLimits(ReadOnlySpan<int> placed, Span<int> reel, in OutcomeFlags flags, int limitBias,
        ref FeatureSymbolCounts counts, FeatureSymbolCounts mine, ref int sScatter, SlotRules rules, ref RandomState s, GameRandom home)
    {
        reel = reel[..SlotRules.Rows];
        // Most windows hold too few specials for any limit to bite; then the scatters are only
        // announced.
        var all = counts + mine;
        if (all.Within(limitBias))
        {
            // A new scatter is announced. Whether the reel brought one is a toss-up, so the larger
            // count is taken with arithmetic rather than a jump the processor would mispredict.
            int gain = (rules.Scatter >= 0 ? all.Scatters : 0) - sScatter;
            sScatter += gain & ~(gain >> 31);
        }
        else
        {
            // The rare rewrites run on the generator itself, so no address of s is ever taken.
            home.State = s;
            sScatter = LimitsBite(placed, reel, flags, all, counts, mine, sScatter, rules, home);
            s = home.State;
            mine = Cells(reel, rules);
        }
        counts += mine;
    }

    /// <summary>What the three cells of a reel count for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static FeatureSymbolCounts Cells(Span<int> reel, SlotRules rules) => rules.CountOf(reel[0]) + rules.CountOf(reel[1]) + rules.CountOf(reel[2]);

    /// <summary>The second scatter of a reel is drawn anew, and so is every Other symbol but an allowed first one; returns the Other symbols met.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int OneOfEach(Span<int> reel, bool allowOther, int sOther, SlotRules rules, ref RandomState s)
    {
        int scatter = rules.Scatter, other = rules.Other;
        bool scatterSeen = false;
        for (int r = 0; r < reel.Length; r++)
        {
            int type = reel[r];
            if (type == scatter & scatter >= 0)
            {
                if (scatterSeen) reel[r] = rules.RandomType(ref s);
                scatterSeen = true;
            }
            else if (type == other & other >= 0)
            {
                sOther++;
                if (!allowOther || sOther >= 2) reel[r] = rules.RandomType(ref s);
            }
        }
        return sOther;
    }

    /// <summary>Every cell of the reel that shows the symbol, top to bottom, is drawn anew.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void DrawAnew(Span<int> reel, int type, SlotRules rules, ref RandomState s)
    {
        for (int r = 0; r < reel.Length; r++)
            if (reel[r] == type && type >= 0) reel[r] = rules.RandomType(ref s);
    }

    /// <summary>A limit bites: the reel's cells past it are drawn anew from the generator <paramref name="home"/>; returns the scatters announced.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int LimitsBite(ReadOnlySpan<int> placed, Span<int> reel, OutcomeFlags flags, FeatureSymbolCounts all, FeatureSymbolCounts counts, FeatureSymbolCounts mine,
        int sScatter, SlotRules rules, GameRandom home)
    {
        bool wildsStay = all.Wilds < 3 || flags.allowWild, bonusesStay = all.Bonuses < 3 || flags.allowBonus;
        if (wildsStay && bonusesStay && !flags.allowScatter && !flags.allow2Scatter && counts.Scatters == 1 && mine.Scatters == 1 && sScatter >= 0)
        {
            // The commonest case by far: a second scatter where none may land. The walk would
            // draw it anew and announce the first.
            DrawAnew(reel, rules.Scatter, rules, ref home.State);
            return Math.Max(sScatter, 1);
        }
        return WalkLimits(placed, reel, flags, sScatter, rules, home);
    }

    /// <summary>
    /// The window-wide limits applied cell by cell, walking the window in stopping order as it
    /// stands at each step: a symbol past its limit on this reel is drawn anew.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int WalkLimits(ReadOnlySpan<int> placed, Span<int> reel, OutcomeFlags flags, int sScatter, SlotRules rules, GameRandom rng)
    {
        ref var s = ref rng.State;
        int scatter = rules.Scatter, wild = rules.Wild, bonus = rules.Bonus;
        int wilds = 0, scatters = 0, bonuses = 0;
        int total = placed.Length + reel.Length;
        for (int i = 0; i < total; i++)
        {
            int type = i < placed.Length ? placed[i] : reel[i - placed.Length];
            if (type == wild && wild >= 0)
            {
                wilds++;
                if (wilds >= 3 && !flags.allowWild) ReplaceFirst(reel, wild, rules, ref s);
            }
            if (type == scatter && scatter >= 0)
            {
                int n = scatters + 1;
                if (!flags.allow2Scatter && !flags.allowScatter && n >= 2)
                {
                    if (!ReplaceFirst(reel, scatter, rules, ref s)) scatters = n;
                }
                else scatters = n;
                if (scatters > 2 && flags.allow2Scatter)
                {
                    ReplaceFirst(reel, scatter, rules, ref s);
                    scatters--;
                }
                if (scatters > sScatter) sScatter++;
            }
            if (type == bonus && bonus >= 0)
            {
                bonuses++;
                if (bonuses >= 3 && !flags.allowBonus) ReplaceFirst(reel, bonus, rules, ref s);
            }
        }
        return sScatter;
    }

    /// <summary>Three symbols, each drawn from the Normal symbols the first reel does not show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ForceMiss(ReadOnlySpan<int> placed, Span<int> reel, SlotRules rules, ref RandomState s, GameRandom home)
    {
        if (rules.NormalBits != 0)
        {
            // The misses as a set of bits: the k-th lowest is the k-th miss in pay-table order.
            ulong misses = rules.NormalBits & ~(rules.Bit(placed[0]) | rules.Bit(placed[1]) | rules.Bit(placed[2]));
            int n = System.Numerics.BitOperations.PopCount(misses);
            if (n > 0)
            {
                reel[0] = LowestBit(misses, s.Below(n));
                reel[1] = LowestBit(misses, s.Below(n));
                reel[2] = LowestBit(misses, s.Below(n));
            }
        }
        else
        {
            home.State = s;
            ForceMissFromList(placed, reel, rules, ref home.State);
            s = home.State;
        }
    }

    /// <summary>The same for a table too large for a bit per symbol.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ForceMissFromList(ReadOnlySpan<int> placed, Span<int> reel, SlotRules rules, ref RandomState s)
    {
        int a = placed[0], b = placed[1], c = placed[2];
        var normals = rules.Normals;
        int n = 0;
        foreach (int type in normals)
            if (type != a && type != b && type != c) n++;
        if (n > 0)
            for (int r = 0; r < SlotRules.Rows; r++) reel[r] = NthMiss(normals, s.Below(n), a, b, c);
    }

    /// <summary>The index of the k-th lowest set bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LowestBit(ulong bits, int k)
    {
        // Depositing bit k into the set's positions lands on its k-th lowest member, without a
        // loop whose length the branch predictor cannot guess.
        if (System.Runtime.Intrinsics.X86.Bmi2.X64.IsSupported)
            return System.Numerics.BitOperations.TrailingZeroCount(System.Runtime.Intrinsics.X86.Bmi2.X64.ParallelBitDeposit(1UL << k, bits));
        for (; k > 0; k--) bits &= bits - 1;
        return System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    /// <summary>The k-th Normal symbol, in pay-table order, that is none of a, b and c.</summary>
    private static int NthMiss(ReadOnlySpan<int> normals, int k, int a, int b, int c)
    {
        foreach (int type in normals)
        {
            if (type == a || type == b || type == c) continue;
            if (k-- == 0) return type;
        }
        return -1;
    }

    private static bool ReplaceFirst(Span<int> reel, int type, SlotRules rules, ref RandomState s)
    {
        for (int r = 0; r < reel.Length; r++)
        {
            if (reel[r] != type) continue;
            reel[r] = rules.RandomType(ref s);
            return true;
        }
        return false;
    }
}
