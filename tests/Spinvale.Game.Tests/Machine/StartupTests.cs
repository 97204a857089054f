/*
 * Checks the values the slot machine holds and the texts its labels show right after the scene
 * starts, before any spin or button press.
 */
using System.Globalization;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

public class StartupTests
{
    [Fact]
    public void Scene_starts_the_machine_with_the_pay_table_grid_and_first_balance()
    {
        // The label texts below expect commas between thousands, so the culture is fixed before
        // the game builds them.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        Assert.Empty(t.Game.World.Errors);
        Assert.Equal(6_000_000, m.money);
        Assert.Equal(9, m.lanes);
        Assert.Equal(50_000, m.bet);
        // 9 lines at 50,000 each.
        Assert.Equal(450_000, m.totalBet);
        Assert.Equal("6,000,000", m.moneyLabel!.Text);
        Assert.Equal("50,000", m.lineBetLabel!.Text);
        Assert.Equal("450,000", m.betLabel!.Text);
        Assert.Equal("9", m.lineLabel!.Text);
        Assert.Equal("<color=yellow>JACKPOT:</color> 100,000,000", m.labelJackpot!.Text);
        Assert.Equal(12, m.totalSymbols);
        Assert.True(m.scatterIndex >= 0 && m.wildIndex >= 0 && m.bonusIndex >= 0 && m.otherIndex >= 0);
        Assert.InRange(m.cads, 25, 34);
    }
}
