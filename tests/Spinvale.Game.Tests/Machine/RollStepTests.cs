using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

public class RollStepTests
{
    /// <summary>
    /// Roll steps reuse the reel and the frame effects: spin after spin there is at most one copy
    /// of the wild's frame effect per tile, each frame shows the effect of its own symbol only,
    /// and the reel keeps seven distinct tiles in position order.
    /// </summary>
    [Fact]
    public void Spins_keep_the_tree_the_same_size_and_each_frame_shows_only_its_symbols_effect()
    {
        using var t = new TempGame(seed: 21);
        var g = t.Game;
        var m = SlotMachine.Instance!;
        m.SetMoney(1e12);
        var wildFx = m.payTable!.settingPays[m.wildIndex].fxSquare;
        Assert.NotNull(wildFx);

        void SpinOnce()
        {
            g.Advance(0.1);
            for (int i = 0; i < 600 && (m.spinning || !m.isInput); i++) g.Frame();
            m.Spin();
            for (int i = 0; i < 1200 && (m.spinning || !m.isInput); i++) g.Frame();
            g.Frame(); // the end-of-frame destroys
        }

        // A wild now and then, so frames switch between showing the effect and not.
        m.BeforeOutcome += (col, tiles) => { if (m.totalSpin % 3 == 0) tiles[1].SetTileType(m.wildIndex); };
        var templates = wildFx!.Parent!;
        int templateCount = templates.ChildCount;
        int tiles = m.lineList.Sum(l => l.items.Length);
        int Copies() => templates.ChildCount - templateCount
            + m.lineList.Sum(l => l.items.Sum(x => x.choideRenderer!.Children.Count(c => !c.IsDestroyed && !c.IsDestroying)));
        for (int i = 0; i < 18; i++)
        {
            SpinOnce();
            // Never more than one copy of the effect per tile, shown or parked.
            Assert.InRange(Copies(), 1, tiles);
        }

        foreach (var line in m.lineList)
        {
            Assert.Equal(SlotMachine.totalCell, line.items.Distinct().Count());
            for (int p = 0; p < line.items.Length; p++)
            {
                var tile = line.items[p];
                Assert.Equal(p, tile.idx);
                var shown = tile.choideRenderer!.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();
                if (tile.GetTileType() == m.wildIndex) Assert.Single(shown);
                else Assert.Empty(shown);
            }
        }
        Assert.Empty(g.World.Errors);
    }
}
