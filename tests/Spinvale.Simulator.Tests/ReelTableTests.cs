namespace Spinvale.Simulator.Tests;

/// <summary>
/// The reel table against the rules read plainly: every triple a reel can roll, in every way the
/// window can stand, keeps and draws the rows the rules keep and draw; and a whole run through the
/// table gives the figures of a run cell by cell.
/// </summary>
public class ReelTableTests
{
    public static TheoryData<string> Tables => new() { "Game", "Game2", "Game3", "no-bonus-no-other", "two-wilds" };

    private static int FirstNormal(SlotRules rules) => rules.Normals[0];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_rolled_triple_keeps_and_draws_the_rows_the_plain_rules_do(string name)
    {
        var rules = OutcomeReferenceTests.Table(name);
        var table = rules.ReelTable;
        Assert.NotNull(table);
        var pick = new Random(name.Length * 31);
        var reel = new int[3];
        var fromTable = new int[3];
        int drawnRows = 0;
        for (int column = 0; column < SlotRules.Reels; column++)
        {
            int range = rules.RollRange(column);
            for (int way = 0; way < 8; way++)
            {
                bool allowWin = (way & 1) != 0, firstOther = (way & 2) != 0, scatterFull = (way & 4) != 0;
                // The window's one scatter needs a reel before it to stand on.
                if (scatterFull && (column == 0 || rules.Scatter < 0)) continue;
                for (int t = 0; t < range * range * range; t++)
                {
                    int[] rolled = { t / (range * range), t / range % range, t % range };
                    rolled.CopyTo(fromTable, 0);
                    int met = table!.Stop(column, allowWin, firstOther, scatterFull, fromTable, out var counts);

                    // The same stop through the plain rules, in a window that stands that way: the
                    // reels before hold Normal symbols and, when full, one scatter already
                    // announced; wilds and Bonus symbols are not limited here, and the free games
                    // keep the forced miss away.
                    var placed = Enumerable.Repeat(FirstNormal(rules), 3 * column).ToArray();
                    if (scatterFull) placed[0] = rules.Scatter;
                    var flags = new OutcomeFlags
                    {
                        allowWin = allowWin,
                        allowWild = true,
                        allowBonus = true,
                        allowOther = firstOther || pick.Next(2) == 0,
                        allowScatter = !scatterFull && pick.Next(3) == 0,
                    };
                    // An Other symbol already met: the first may no longer stay, with or without permission.
                    int otherBefore = firstOther ? 0 : flags.allowOther ? 1 + pick.Next(2) : 0;
                    var seen = new HashSet<int>[3];
                    for (int run = 0; run < 8; run++)
                    {
                        rolled.CopyTo(reel, 0);
                        int sScatter = scatterFull ? 1 : 0, sOther = otherBefore;
                        OutcomeReferenceTests.PlainRules.ChangeResult(column, placed, reel, flags, FirstNormal(rules), ref sScatter, ref sOther, rules, new GameRandom((ulong)(t * 8 + run)));
                        string at = $"reel {column}, way {way}, triple {string.Join(",", rolled)}, run {run}";
                        Assert.True(met == sOther - otherBefore, $"{at}: Other symbols met {sOther - otherBefore}, the table says {met}");
                        for (int r = 0; r < 3; r++)
                        {
                            if (fromTable[r] >= 0) Assert.True(fromTable[r] == reel[r], $"{at}: row {r} is {reel[r]}, the table keeps {fromTable[r]}");
                            else
                            {
                                Assert.True(rules.StyleOf(reel[r]) == TyleStyle.Normal, $"{at}: row {r} drawn anew as {reel[r]}");
                                (seen[r] ??= new HashSet<int>()).Add(reel[r]);
                            }
                        }
                        var plainCounts = FeatureSymbolCounts.Of(reel, rules);
                        Assert.Equal((plainCounts.Wilds, plainCounts.Scatters, plainCounts.Bonuses, plainCounts.Others),
                            (counts.Wilds, counts.Scatters, counts.Bonuses, counts.Others));
                    }
                    // A row the table draws is drawn by the rules too: over eight runs it changes.
                    for (int r = 0; r < 3; r++)
                        if (fromTable[r] < 0)
                        {
                            drawnRows++;
                            Assert.True(seen[r].Count > 1 || rules.NormalCount == 1, $"reel {column}, way {way}, triple {t}: row {r} always {string.Join(",", seen[r])}");
                        }
                }
            }
        }
        Assert.True(drawnRows > 1000, $"only {drawnRows} rows drawn anew");
    }

    [Fact]
    public void A_table_too_large_for_the_reel_table_is_rolled_cell_by_cell()
    {
        var rules = OutcomeReferenceTests.Table("wide");
        Assert.Null(rules.ReelTable);
        var player = new RoundPlayer(rules, new[] { 1000 }) { FixedRegime = Regime.Regular, Unlimited = true, totalSpin = 101 };
        var rng = new GameRandom(4);
        for (int k = 0; k < 20_000; k++)
        {
            player.Play(rng, out var o);
            Assert.False(o.Refused);
            Assert.Equal(o.FreeSpin ? 0 : o.TotalBet, o.Charged);
        }
    }

    /// <summary>
    /// The same machine played through the reel table and cell by cell, each from its own seed:
    /// return, hit frequency, free games, the wheel and the booster agree within their intervals.
    /// </summary>
    [Theory]
    [InlineData("Game", "regular")]
    [InlineData("Game", "new")]
    [InlineData("Game", "buyer")]
    [InlineData("Game3", "buyer")]
    [InlineData("Game2", "natural")]
    public void A_run_through_the_reel_table_agrees_with_a_run_cell_by_cell(string machineName, string regime)
    {
        var machine = Repo.Machine(machineName);
        var o = new ParOptions { Machine = machineName, Regime = Cli.ParseRegime(regime), Rounds = 2_000_000, Players = 4_000, Threads = Environment.ProcessorCount };
        var table = ParRun.Run(o with { Seed = 11 }, machine);
        var cells = ParRun.Run(o with { Seed = 12, CellByCell = true }, machine);
        // Five figures at once: four standard errors keep false alarms rare.
        const double z = 4;
        var figures = new (string Name, Func<ParSheet, Estimate> Of)[]
        {
            ("return", s => s.Rtp), ("hit frequency", s => s.HitFrequency), ("free games", s => s.PerSpin(t => t.FreeAwards)),
            ("wheel", s => s.PerSpin(t => t.Wheels)), ("booster", s => s.PerSpin(t => t.Boosters)),
        };
        foreach (var (figure, of) in figures)
            Assert.True(of(table).AgreesWith(of(cells), z), $"{figure}: {of(table)} through the table, {of(cells)} cell by cell");
    }
}
