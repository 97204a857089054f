

namespace Spinvale.Simulator.Tests;

/// <summary>A short run of every published configuration stays within the published intervals.</summary>
public class PublishedFiguresTests(ITestOutputHelper output)
{
    /// <summary>Three figures of every published row are checked at once: three standard errors keep false alarms rare.</summary>
    private const double Z = 3.0;

    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (var row in PublishedRow.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "MATH.md")))) data.Add(row.ToString());
        return data;
    }

    [Fact]
    public void The_math_document_publishes_every_regime_of_the_game()
    {
        var rows = PublishedRow.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "MATH.md")));
        var regimes = rows.Where(r => r.Machine == "Game").Select(r => Report.RegimeName(r.Regime)).ToHashSet();
        Assert.Superset(new HashSet<string> { "regular", "new", "buyer", "natural" }, regimes);
    }

    /// <summary>A machine whose pays were raised by a fifth no longer matches what was published for it.</summary>
    [Fact]
    public void A_changed_pay_table_leaves_the_published_interval()
    {
        var row = PublishedRow.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "MATH.md")))
            .First(r => r.Machine == "Game" && r.Regime == Spinvale.Game.Core.Regime.Regular && r.Lines == 9);
        var table = MachineData.ReadTable(Repo.Assets, "Game");
        foreach (var symbol in table.symbols)
            symbol.tylePay = symbol.tylePay.Select(p => p * 6 / 5).ToArray();
        var changed = MachineData.Of("Game", table, Repo.Machine().WheelPrizes);
        var options = new ParOptions { Regime = row.Regime, Rounds = 1_000_000, Seed = 20_261_224, Threads = Environment.ProcessorCount };
        var shortRun = PublishedRow.Of(ParRun.Run(options, changed));
        Assert.True(shortRun.Rtp.Value > row.Rtp.High, $"{shortRun.Rtp} against {row.Rtp}");
        Assert.False(shortRun.Rtp.AgreesWith(row.Rtp, Z));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_short_run_agrees_with_the_published_figures(string published)
    {
        var row = PublishedRow.Parse(published).Single();
        var machine = Repo.Machine(row.Machine);
        var options = new ParOptions
        {
            Machine = row.Machine, Regime = row.Regime, Lines = row.Lines, BetLevel = row.BetLevel,
            Rounds = 1_000_000, Players = 3_000, Seed = 20_261_224, Threads = Environment.ProcessorCount,
        };
        var shortRun = PublishedRow.Of(ParRun.Run(options, machine));
        output.WriteLine("published " + published);
        output.WriteLine("short run " + shortRun);
        Assert.True(shortRun.Rtp.AgreesWith(row.Rtp, Z), $"return to player {shortRun.Rtp} against {row.Rtp}");
        Assert.True(shortRun.HitFrequency.AgreesWith(row.HitFrequency, Z), $"hit frequency {shortRun.HitFrequency} against {row.HitFrequency}");
        Assert.True(shortRun.FreeGamesPerThousand.AgreesWith(row.FreeGamesPerThousand, Z), $"free games {shortRun.FreeGamesPerThousand} against {row.FreeGamesPerThousand}");
    }
}
