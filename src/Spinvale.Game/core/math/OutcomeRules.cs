using Spinvale.Engine.Random;

namespace Spinvale.Game.Core;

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
        int scatter = rules.Scatter, wild = rules.Wild, bonus = rules.Bonus, other = rules.Other;

        // Every reel is looked at: a test for "any special on this reel" holds about two times in
        // three and costs more in mispredicted branches than the few compares it would spare.
        // One scatter per reel; only the first Other symbol of the spin, and only when allowed.
        // The first scatter of a reel is only noted, without a branch; a second one is drawn anew.
        bool scatterSeen = false;
        for (int r = 0; r < SlotRules.Rows; r++)
        {
            bool isScatter = reel[r] == scatter & scatter >= 0;
            if (isScatter & scatterSeen) reel[r] = rules.RandomType(rng);
            scatterSeen |= isScatter;
            if (reel[r] == other && other >= 0)
            {
                sOther++;
                if (!flags.allowOther || sOther >= 2) reel[r] = rules.RandomType(rng);
            }
        }

        // No early wilds on a spin that may not win.
        if (column <= 2 && !flags.allowWin && wild >= 0)
            for (int r = 0; r < SlotRules.Rows; r++)
                if (reel[r] == wild) reel[r] = rules.RandomType(rng);

        // Forced miss: the second reel shares no symbol with the first, so no payline can start.
        if (column == 1 && !flags.allowWin && indexRandom == -1 && placed.Length >= SlotRules.Rows)
        {
            if (rules.NormalBits != 0)
            {
                // The misses as a set of bits: the k-th lowest is the k-th miss in pay-table order.
                ulong misses = rules.NormalBits & ~(rules.Bit(placed[0]) | rules.Bit(placed[1]) | rules.Bit(placed[2]));
                int n = System.Numerics.BitOperations.PopCount(misses);
                if (n > 0)
                    for (int r = 0; r < SlotRules.Rows; r++) reel[r] = LowestBit(misses, rng.Range(0, n));
            }
            else
            {
                int a = placed[0], b = placed[1], c = placed[2];
                var normals = rules.Normals;
                int n = 0;
                foreach (int s in normals)
                    if (s != a && s != b && s != c) n++;
                if (n > 0)
                    for (int r = 0; r < SlotRules.Rows; r++) reel[r] = NthMiss(normals, rng.Range(0, n), a, b, c);
            }
        }

        // A wild only ever rests in the middle row.
        if (wild >= 0)
        {
            bool top = reel[0] == wild, bottom = reel[2] == wild;
            if (top)
            {
                reel[0] = rules.RandomType(rng);
                reel[1] = wild;
            }
            if (bottom)
            {
                reel[2] = rules.RandomType(rng);
                reel[1] = wild;
            }
        }

        // Window-wide limits, walking the window in stopping order as it stands at each step.
        // Most windows hold too few specials for any limit to bite; then the walk only announces scatters.
        int wilds = 0, scatters = 0, bonuses = 0;
        int total = placed.Length + SlotRules.Rows;
        foreach (int type in placed)
        {
            wilds += type == wild ? 1 : 0;
            scatters += type == scatter ? 1 : 0;
            bonuses += type == bonus ? 1 : 0;
        }
        foreach (int type in reel)
        {
            wilds += type == wild ? 1 : 0;
            scatters += type == scatter ? 1 : 0;
            bonuses += type == bonus ? 1 : 0;
        }
        bool scattersStay = scatters <= 1 || ((flags.allowScatter || flags.allow2Scatter) && !(flags.allow2Scatter && scatters >= 3));
        if ((wild < 0 || wilds < 3 || flags.allowWild) && (bonus < 0 || bonuses < 3 || flags.allowBonus) && (scatter < 0 || scattersStay))
        {
            if (scatter >= 0 && scatters > sScatter) sScatter = scatters;
            return;
        }
        wilds = scatters = bonuses = 0;
        for (int i = 0; i < total; i++)
        {
            int type = i < placed.Length ? placed[i] : reel[i - placed.Length];
            if (type == wild && wild >= 0)
            {
                wilds++;
                if (wilds >= 3 && !flags.allowWild) ReplaceFirst(reel, wild, rules, rng);
            }
            if (type == scatter && scatter >= 0)
            {
                int n = scatters + 1;
                if (!flags.allow2Scatter && !flags.allowScatter && n >= 2)
                {
                    if (!ReplaceFirst(reel, scatter, rules, rng)) scatters = n;
                }
                else scatters = n;
                if (scatters > 2 && flags.allow2Scatter)
                {
                    ReplaceFirst(reel, scatter, rules, rng);
                    scatters--;
                }
                if (scatters > sScatter) sScatter++;
            }
            if (type == bonus && bonus >= 0)
            {
                bonuses++;
                if (bonuses >= 3 && !flags.allowBonus) ReplaceFirst(reel, bonus, rules, rng);
            }
        }
    }

    /// <summary>The index of the k-th lowest set bit.</summary>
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
        foreach (int s in normals)
        {
            if (s == a || s == b || s == c) continue;
            if (k-- == 0) return s;
        }
        return -1;
    }

    private static bool ReplaceFirst(Span<int> reel, int type, SlotRules rules, GameRandom rng)
    {
        for (int r = 0; r < reel.Length; r++)
        {
            if (reel[r] != type) continue;
            reel[r] = rules.RandomType(rng);
            return true;
        }
        return false;
    }
}
