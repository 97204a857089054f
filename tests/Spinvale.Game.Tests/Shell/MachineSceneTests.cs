/*
 * Checks that the three machines play from different data. The first test loads a machine scene,
 * compares its symbols, backgrounds and wheel with that scene's own folders and files, then rigs
 * one spin and follows the money. The second reads the pay tables and wheel files straight from
 * the assets, without starting a game, and requires them to differ.
 */
using Spinvale.Engine.Resources;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using static Spinvale.Game.Tests.Shell.ShellKit;

namespace Spinvale.Game.Tests.Shell;

public class MachineSceneTests
{
    /// <summary>
    /// Each machine plays from its own folder and its own tables: five of its first symbol on the
    /// one line played pay that table's five-of-a-kind, and its wheel carries its own prizes.
    /// </summary>
    [Theory]
    [InlineData("Game", "cherry", 50)]
    [InlineData("Game2", "ruby", 60)]
    [InlineData("Game3", "lollipop", 40)]
    public void Each_machine_plays_on_its_own_art_pays_and_prizes(string scene, string firstSymbol, int fiveOfAKind)
    {
        using var t = new TempGame(scene);
        var g = t.Game;
        var m = SlotMachine.Instance!;
        Assert.Empty(g.World.Errors);
        Assert.Equal(12, m.totalSymbols);
        Assert.Equal(firstSymbol, m.payTable!.settingPays[0].name);
        Assert.All(m.payTable.settingPays, p =>
        {
            Assert.Equal(scene + "/Symbols", p.sprite!.Folder);
            Assert.NotNull(p.soundCash); // every symbol's win has its sound
        });
        Assert.All(m.background, s => Assert.Equal(scene + "/Backgrounds", s.Folder));
        Assert.NotEmpty(m.background);
        var file = WheelFile.Load(g.World.Resources!, $"scenes/{scene}/wheel.json");
        Assert.Equal(file.rewards.Select(r => r.Reward), WheelController.Instance!.wheelRewards.Select(r => r.Reward));

        m.lanes = 1;
        m.betIndex = 0;
        m.SetLine();
        var deltas = new List<double>();
        m.MoneyChanged += (o, n) => deltas.Add(n - o);
        // Called column by column before the result is judged: symbol 0 fills the middle row,
        // while the top reads 4, 5, 6, 7, 4 and the bottom 7, 6, 5, 4, 7, so neither outer row has
        // two alike side by side.
        m.BeforeOutcome += (col, tiles) =>
        {
            if (col == 0) m.allowWin = true;
            tiles[0].SetTileType(4 + col % 4);
            tiles[1].SetTileType(0);
            tiles[2].SetTileType(7 - col % 4);
        };
        m.Spin();
        g.Advance(4);
        // The bet of one line, then the table's five-of-a-kind on it.
        Assert.Equal(new[] { -m.totalBet, fiveOfAKind * m.bet }, deltas);
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void The_three_machines_differ_in_pays_and_prizes()
    {
        var store = new ResourceStore(ResourceStore.FindAssetsRoot(), new Engine.Logging.GameLog());
        // Each table becomes one string of its numbers, so a single different pay makes two
        // machines distinct; symbol names are left out and make no difference.
        var pays = GameScenesUnderTest.Select(s => PayTableFile.Load(store, $"scenes/{s}/paytable.json"))
            .Select(f => string.Join(";", f.symbols.Select(x => string.Join(",", x.tylePay)))).ToArray();
        var prizes = GameScenesUnderTest.Select(s => WheelFile.Load(store, $"scenes/{s}/wheel.json"))
            .Select(f => string.Join(",", f.rewards.Select(r => r.Reward))).ToArray();
        Assert.Equal(3, pays.Distinct().Count());
        Assert.Equal(3, prizes.Distinct().Count());
    }

    /// <summary>
    /// The list comes from the game itself, so adding or removing a machine breaks the counts of 3
    /// above.
    /// </summary>
    private static readonly string[] GameScenesUnderTest = Spinvale.Game.Scenes.GameScenes.Machines;
}
