/*
 * Runs OutcomeRules and the plain rules side by side on equal windows with generators of equal
 * seed. One test stops all the reels of a round in turn, carrying counts and generator state from
 * reel to reel; the other stops a single reel after an arbitrary window. Both compare the symbols,
 * the two running counters and finally the next draw, which exposes a side that drew more or less
 * often. The order of steps in PlainRules is part of what is tested, because replacements consume
 * draws and later steps see the symbols they leave.
 */
using Spinvale.Game.Core;

namespace Spinvale.Simulator.Tests;

/// <summary>
/// The outcome rules as the core runs them (counts kept reel by reel, the generator's state in a
/// local, shortcuts for the common cases) against a plain cell-by-cell reading of the same rules:
/// the same symbols, the same announcements and the very same draws, over many windows rich in
/// specials and every mix of permissions.
/// </summary>
public class OutcomeReferenceTests
{
    public static TheoryData<string> Tables => new() { "Game", "Game2", "Game3", "no-bonus-no-other", "two-wilds", "wide" };

    /// <summary>
    /// Builds the rules for one table name: names starting with Game come from the repository, the
    /// others are made up here. "wide" has 70 normal symbols and four specials, 74 in all;
    /// "two-wilds" adds a second wild entry.
    /// </summary>
    internal static SlotRules Table(string name)
    {
        if (name.StartsWith("Game", StringComparison.Ordinal)) return Repo.Machine(name).Rules;
        var pays = new List<SettingPay>();
        void Add(TyleStyle style, params int[] pay) => pays.Add(new SettingPay { name = $"s{pays.Count}", tyleStyle = style, tylePay = pay });
        int normals = name == "wide" ? 70 : 6;
        for (int i = 0; i < normals; i++) Add(TyleStyle.Normal, 0, 0, 5 + i, 20 + i, 50 + i);
        Add(TyleStyle.Scatter, 0, 0, 0, 0, 0);
        Add(TyleStyle.Wild, 0, 0, 25, 125, 1000);
        if (name == "two-wilds") Add(TyleStyle.Wild, 0, 0, 10, 50, 500);
        if (name != "no-bonus-no-other")
        {
            Add(TyleStyle.Other, 0, 0, 5, 20, 100);
            Add(TyleStyle.Bonus, 0, 0, 5, 20, 100);
        }
        return SlotRules.From(pays);
    }

    /// <summary>Half the cells show a special symbol, so every rule and every limit gets its turn.</summary>
    private static int Cell(Random pick, SlotRules rules, int reel)
    {
        // A special that the table lacks (below zero) or that lies outside this reel's range falls
        // back to an ordinary draw, so a cell stays within what the reel can roll.
        int range = rules.RollRange(reel);
        if (pick.Next(2) == 0) return pick.Next(range);
        int[] specials = { rules.Scatter, rules.Wild, rules.Bonus, rules.Other };
        int s = specials[pick.Next(specials.Length)];
        return s >= 0 && s < range ? s : pick.Next(range);
    }

    /// <summary>
    /// Permissions are drawn independently, so mixes such as allowScatter together with
    /// allow2Scatter come up too (one case in 16). All six are off in about 14 % of the cases.
    /// </summary>
    private static OutcomeFlags Flags(Random pick) => new()
    {
        allowWin = pick.Next(3) == 0,
        allowWild = pick.Next(4) == 0,
        allowScatter = pick.Next(4) == 0,
        allow2Scatter = pick.Next(4) == 0,
        allowBonus = pick.Next(4) == 0,
        allowOther = pick.Next(3) == 0,
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_round_reel_by_reel_rewrites_and_draws_as_the_plain_rules_do(string table)
    {
        var rules = Table(table);
        var pick = new Random(table.Length * 7919);
        var fast = new int[SlotRules.Cells];
        var plain = new int[SlotRules.Cells];
        for (int k = 0; k < 40_000; k++)
        {
            var flags = Flags(pick);
            // Three cases in four pass -1, the value that lets the second reel avoid the first
            // one's symbols.
            int indexRandom = pick.Next(4) == 0 ? pick.Next(rules.SymbolCount) : -1;
            ulong seed = (ulong)k;
            var rngFast = new GameRandom(seed);
            var rngPlain = new GameRandom(seed);
            // StopReel advances this local copy of the state. It must go back into rngFast after
            // the last reel, or the final draw would not continue from where the fast side
            // stopped.
            var s = rngFast.State;
            var counts = new FeatureSymbolCounts();
            int scFast = 0, otFast = 0, scPlain = 0, otPlain = 0;
            for (int c = 0; c < SlotRules.Reels; c++)
            {
                for (int r = 0; r < SlotRules.Rows; r++) fast[3 * c + r] = plain[3 * c + r] = Cell(pick, rules, c);
                OutcomeRules.StopReel(c, fast.AsSpan(0, 3 * c), fast.AsSpan(3 * c, 3), flags, FeatureSymbolCounts.LimitBias(flags), indexRandom, ref counts, ref scFast, ref otFast, rules, ref s, rngFast);
                PlainRules.ChangeResult(c, plain.AsSpan(0, 3 * c), plain.AsSpan(3 * c, 3), flags, indexRandom, ref scPlain, ref otPlain, rules, rngPlain);
                // Only the reels stopped so far are compared; the cells behind them still hold the
                // previous window.
                Assert.True(plain.AsSpan(0, 3 * c + 3).SequenceEqual(fast.AsSpan(0, 3 * c + 3)), $"window {k}, reel {c}: {string.Join(",", plain)} vs {string.Join(",", fast)}");
                Assert.Equal((scPlain, otPlain), (scFast, otFast));
            }
            rngFast.State = s;
            // Equal symbols could hide a surplus or missing draw; the next number from each
            // generator shows it.
            Assert.Equal(rngPlain.NextULong(), rngFast.NextULong());
            // Counts the finished window afresh, to check the counts that StopReel kept up to date
            // reel by reel.
            var census = FeatureSymbolCounts.Of(fast, rules);
            Assert.Equal((census.Wilds, census.Scatters, census.Bonuses, census.Others), (counts.Wilds, counts.Scatters, counts.Bonuses, counts.Others));
            Assert.Equal(PlainRules.Count(fast, rules.Scatter), census.Scatters);
            Assert.Equal(PlainRules.Count(fast, rules.Bonus), census.Bonuses);
            Assert.Equal(PlainRules.Count(fast, rules.Other), census.Others);
        }
    }

    /// <summary>The machine hands over whatever its tiles show, also windows the rules would never leave behind.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void A_stopping_reel_after_any_window_is_rewritten_as_the_plain_rules_do(string table)
    {
        var rules = Table(table);
        var pick = new Random(table.Length * 104729);
        for (int k = 0; k < 40_000; k++)
        {
            var flags = Flags(pick);
            int column = pick.Next(SlotRules.Reels);
            // Holds the reels to the left, three cells each: empty for column 0, twelve cells for
            // column 4.
            var placed = new int[3 * column];
            for (int i = 0; i < placed.Length; i++) placed[i] = Cell(pick, rules, i / 3);
            var reel = new int[3];
            for (int r = 0; r < 3; r++) reel[r] = Cell(pick, rules, column);
            var expected = (int[])reel.Clone();
            int indexRandom = pick.Next(4) == 0 ? pick.Next(rules.SymbolCount) : -1;
            // The counters start at 0 to 3 and 0 to 2 whatever the window shows, so they may
            // disagree with it.
            int sScatter = pick.Next(4), sOther = pick.Next(3);
            int plainScatter = sScatter, plainOther = sOther;
            var rng = new GameRandom((ulong)k);
            var plainRng = new GameRandom((ulong)k);
            OutcomeRules.ChangeResult(column, placed, reel, flags, indexRandom, ref sScatter, ref sOther, rules, rng);
            PlainRules.ChangeResult(column, placed, expected, flags, indexRandom, ref plainScatter, ref plainOther, rules, plainRng);
            Assert.True(expected.SequenceEqual(reel), $"case {k}: {string.Join(",", expected)} vs {string.Join(",", reel)}");
            Assert.Equal((plainScatter, plainOther), (sScatter, sOther));
            Assert.Equal(plainRng.NextULong(), rng.NextULong());
        }
    }

    /// <summary>The rules read plainly: every step walks the cells and compares symbols.</summary>
    internal static class PlainRules
    {
        public static int Count(ReadOnlySpan<int> cells, int symbol)
        {
            int n = 0;
            foreach (int s in cells) n += s == symbol && symbol >= 0 ? 1 : 0;
            return n;
        }

        /// <summary>
        /// Without normal symbols it returns -1 and makes no draw; otherwise it makes one.
        /// </summary>
        private static int RandomType(SlotRules rules, GameRandom rng) => rules.NormalCount == 0 ? -1 : rules.Normals[rng.Range(0, rules.NormalCount)];

        public static void ChangeResult(int column, ReadOnlySpan<int> placed, Span<int> reel, in OutcomeFlags flags, int indexRandom,
            ref int sScatter, ref int sOther, SlotRules rules, GameRandom rng)
        {
            int scatter = rules.Scatter, wild = rules.Wild, bonus = rules.Bonus, other = rules.Other;
            bool scatterSeen = false;
            // Only the first scatter of a reel stays. A second is replaced by a normal symbol
            // before the Other check looks at the same cell.
            for (int r = 0; r < 3; r++)
            {
                bool isScatter = reel[r] == scatter && scatter >= 0;
                if (isScatter && scatterSeen) reel[r] = RandomType(rules, rng);
                scatterSeen |= isScatter;
                if (reel[r] == other && other >= 0)
                {
                    // Counted even when the symbol is then removed. The counter lasts across
                    // reels, so with permission the first Other of a round stays and the second
                    // goes.
                    sOther++;
                    if (!flags.allowOther || sOther >= 2) reel[r] = RandomType(rules, rng);
                }
            }
            if (column <= 2 && !flags.allowWin && wild >= 0)
                for (int r = 0; r < 3; r++)
                    if (reel[r] == wild) reel[r] = RandomType(rules, rng);
            // Refills the whole second reel with normal symbols absent from the first: after 0, 1,
            // 2 with normals 0 to 5, each cell draws from 3, 4, 5. If the first reel leaves no
            // such symbol, the reel stays as it is.
            if (column == 1 && !flags.allowWin && indexRandom == -1 && placed.Length >= 3)
            {
                var misses = new List<int>();
                foreach (int s in rules.Normals)
                    if (s != placed[0] && s != placed[1] && s != placed[2]) misses.Add(s);
                if (misses.Count > 0)
                    for (int r = 0; r < 3; r++) reel[r] = misses[rng.Range(0, misses.Count)];
            }
            if (wild >= 0)
            {
                // Both ends are read before either is rewritten. A wild at an end moves to the
                // middle and a normal symbol takes its place; wilds at both ends cost two draws
                // and leave one wild.
                bool top = reel[0] == wild, bottom = reel[2] == wild;
                if (top)
                {
                    reel[0] = RandomType(rules, rng);
                    reel[1] = wild;
                }
                if (bottom)
                {
                    reel[2] = RandomType(rules, rng);
                    reel[1] = wild;
                }
            }
            // The limits count over the whole window from the left, but only the stopping reel can
            // be changed. Each cell is read when its turn comes, so a cell replaced earlier in
            // this walk counts as its new symbol.
            int wilds = 0, scatters = 0, bonuses = 0;
            for (int i = 0; i < placed.Length + 3; i++)
            {
                int type = i < placed.Length ? placed[i] : reel[i - placed.Length];
                if (type == wild && wild >= 0)
                {
                    // The count does not drop after a replacement, so from the third wild on each
                    // further one triggers another, even while the walk is still in the placed
                    // cells.
                    wilds++;
                    if (wilds >= 3 && !flags.allowWild) ReplaceFirst(reel, wild, rules, rng);
                }
                if (type == scatter && scatter >= 0)
                {
                    // With neither permission a second scatter is replaced and the count stays
                    // put. If this reel has none to replace, the scatter belongs to the placed
                    // cells and is counted after all.
                    int n = scatters + 1;
                    if (!flags.allow2Scatter && !flags.allowScatter && n >= 2)
                    {
                        if (!ReplaceFirst(reel, scatter, rules, rng)) scatters = n;
                    }
                    else scatters = n;
                    if (scatters > 2 && flags.allow2Scatter)
                    {
                        // Back to two, whether or not this reel had a scatter to give up.
                        ReplaceFirst(reel, scatter, rules, rng);
                        scatters--;
                    }
                    // Rises by one only when the window's count passes it: starting at 1, a placed
                    // scatter changes nothing and one on this reel makes it 2.
                    if (scatters > sScatter) sScatter++;
                }
                if (type == bonus && bonus >= 0)
                {
                    bonuses++;
                    if (bonuses >= 3 && !flags.allowBonus) ReplaceFirst(reel, bonus, rules, rng);
                }
            }
        }

        /// <summary>
        /// Replaces the topmost match, which need not be the cell being walked. Without a match it
        /// draws nothing and returns false.
        /// </summary>
        private static bool ReplaceFirst(Span<int> reel, int type, SlotRules rules, GameRandom rng)
        {
            for (int r = 0; r < reel.Length; r++)
            {
                if (reel[r] != type) continue;
                reel[r] = RandomType(rules, rng);
                return true;
            }
            return false;
        }
    }
}
