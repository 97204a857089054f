namespace Spinvale.Rules;

/// <summary>The line, scatter, feature and jackpot evaluation of a settled window (entry 3c + r).</summary>
public static class WinEvaluation
{
    /// <summary>
    /// Evaluates lines 0 to <paramref name="lanes"/> - 1. With <paramref name="expanding"/> only the
    /// expanding symbol <paramref name="indexRandom"/> pays, counted anywhere on a line with the wilds.
    /// </summary>
    public static void Evaluate(ReadOnlySpan<int> window, int lanes, bool expanding, int indexRandom, SlotRules rules, out WindowResult e) =>
        Evaluate(window, lanes, expanding, indexRandom, rules, FeatureSymbolCounts.Of(window[..SlotRules.Cells], rules), out e);

    /// <summary>The same with the window's specials already counted, as a round that counted them reel by reel has.</summary>
    public static void Evaluate(ReadOnlySpan<int> window, int lanes, bool expanding, int indexRandom, SlotRules rules, FeatureSymbolCounts census, out WindowResult e)
    {
        e = default;
        e.OtherRow = e.OtherColumn = -1;
        int scatter = rules.Scatter, wild = rules.Wild, bonus = rules.Bonus, other = rules.Other;

        window = window[..SlotRules.Cells];
        e.Scatters = census.Scatters;
        e.Bonuses = census.Bonuses;
        if (census.Others > 0)
        {
            e.Others = census.Others;
            for (int r = 0; r < SlotRules.Rows; r++)
                for (int c = 0; c < SlotRules.Reels; c++)
                {
                    if (window[3 * c + r] != other) continue;
                    e.OtherRow = r;
                    e.OtherColumn = c;
                }
        }

        // Every payline starts on the first two reels: when they share no symbol and hold no wild,
        // no line can pay nor show five wilds.
        ulong first = ReelSymbols(window, 0, rules), second = ReelSymbols(window, 1, rules);
        if (!expanding && wild >= 0 && (first & second) == 0 && ((first | second) & rules.Bit(wild)) == 0)
            return;

        var lines = SlotRules.LineRows;
        for (int l = 0; l < lanes; l++)
        {
            int b = l * SlotRules.Reels;
            int c0 = window[lines[b]], c1 = window[3 + lines[b + 1]], c2 = window[6 + lines[b + 2]],
                c3 = window[9 + lines[b + 3]], c4 = window[12 + lines[b + 4]];
            bool allWild = wild >= 0 && c0 == wild && c1 == wild && c2 == wild && c3 == wild && c4 == wild;
            if (!expanding)
            {
                int symbol = c0 != wild ? c0 : c1 != wild ? c1 : c2 != wild ? c2 : c3 != wild ? c3 : c4 != wild ? c4 : wild;
                int last = 0;
                if (Extends(c1, symbol, wild, scatter))
                {
                    last = 1;
                    if (Extends(c2, symbol, wild, scatter))
                    {
                        last = 2;
                        if (Extends(c3, symbol, wild, scatter))
                        {
                            last = 3;
                            if (Extends(c4, symbol, wild, scatter)) last = 4;
                        }
                    }
                }
                if (last >= 1 && symbol >= 0 && symbol < rules.SymbolCount) Record(ref e, l, symbol, last + 1, rules);
                if (allWild) e.Jackpot = true;
            }
            else if (indexRandom >= 0)
            {
                int count = Counts(c0, indexRandom, wild) + Counts(c1, indexRandom, wild) + Counts(c2, indexRandom, wild)
                    + Counts(c3, indexRandom, wild) + Counts(c4, indexRandom, wild);
                if (count >= 2) Record(ref e, l, indexRandom, count, rules);
                if (indexRandom == wild && allWild) e.Jackpot = true;
            }
        }
    }

    private static ulong ReelSymbols(ReadOnlySpan<int> window, int reel, SlotRules rules) =>
        rules.Bit(window[3 * reel]) | rules.Bit(window[3 * reel + 1]) | rules.Bit(window[3 * reel + 2]);

    private static bool Extends(int cell, int symbol, int wild, int scatter) => cell != scatter && (cell == wild || cell == symbol);

    private static int Counts(int cell, int symbol, int wild) => cell == symbol || cell == wild ? 1 : 0;

    private static void Record(ref WindowResult e, int line, int symbol, int count, SlotRules rules)
    {
        int p = rules.Pay(symbol, count);
        if (p < 1) return;
        e.Wins[e.WinCount++] = new LineWin(line, symbol, count, p);
        e.LineUnits += p;
    }

    /// <summary>Reels that show the symbol, one bit per reel.</summary>
    public static int ReelsShowing(ReadOnlySpan<int> window, int symbol)
    {
        int mask = 0;
        for (int c = 0; c < SlotRules.Reels; c++)
            if (window[3 * c] == symbol || window[3 * c + 1] == symbol || window[3 * c + 2] == symbol) mask |= 1 << c;
        return mask;
    }

    /// <summary>
    /// The free games' expanding symbol fills its reels when it stands on at least as many reels
    /// as its smallest paying count; 0 when it does not spread.
    /// </summary>
    public static int ExpandingReels(ReadOnlySpan<int> window, int indexRandom, SlotRules rules)
    {
        if (indexRandom < 0) return 0;
        int mask = ReelsShowing(window, indexRandom);
        return System.Numerics.BitOperations.PopCount((uint)mask) < rules.GetColumn(indexRandom) ? 0 : mask;
    }

    public static int Count(ReadOnlySpan<int> window, int symbol)
    {
        int n = 0;
        foreach (int s in window) if (s == symbol && s >= 0) n++;
        return n;
    }
}
