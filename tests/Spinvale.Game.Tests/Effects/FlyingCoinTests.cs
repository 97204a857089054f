/*
 * Checks the coins that fly from a start mark to the balance, on the CoinFly that the running
 * SlotMachine holds. RunAnim starts a burst, spawning one coin within the call and the rest as
 * game time passes; coins that have arrived are switched off and kept as children for the next
 * burst. The last tests go through the balance itself, where a rise starts a burst and a fall does
 * not.
 */
using System.Numerics;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Tests.Effects;

public class FlyingCoinTests
{
    private static CoinFly Coins(TempGame t)
    {
        t.Game.Frame();
        var fly = SlotMachine.Instance!.fxCoin;
        Assert.NotNull(fly);
        return fly!;
    }

    [Theory]
    [InlineData(3f, 60, 61)]
    [InlineData(1f, 20, 21)]
    [InlineData(0f, 1, 1)]   // no time: the one coin of the call itself
    public void A_burst_spawns_a_coin_every_twentieth_of_a_second_for_its_time(float seconds, int min, int max)
    {
        using var t = new TempGame();
        var fly = Coins(t);
        fly.RunAnim(seconds);
        // Three seconds at one coin per 0.05 s make 60, and the coin of the call itself makes 61;
        // the lower bound tolerates rounding at the last step.
        t.Game.Advance(seconds + 0.2);
        Assert.False(fly.IsBursting);
        Assert.InRange(fly.SpawnedCount, min, max);
        // The counttime field moves on by one interval per coin, so 61 coins leave it at 3.05.
        Assert.Equal(fly.SpawnedCount * CoinFly.SpawnInterval, fly.counttime, 4);
    }

    [Fact]
    public void Coins_start_near_the_start_mark_and_are_gone_once_they_reach_the_balance()
    {
        using var t = new TempGame();
        var fly = Coins(t);
        var start = fly.startPos!.Position;
        var end = fly.endPos!.Position;
        fly.RunAnim(0.5f);
        // Read before any frame runs, so Single proves that the call spawns exactly one coin; it
        // is kept to check where it ends up.
        var coin = EffectsFixture.ActiveChildren(fly.Node).Single();
        Assert.InRange(coin.Position.X, start.X - 10, start.X + 10);
        Assert.InRange(coin.Position.Y, start.Y - 10, start.Y + 10);
        Assert.Equal(start.Z, coin.Position.Z, 4);
        Assert.Equal(fly.scale, coin.LocalScale);

        // Every flight of a 0.5 s burst takes the 0.5 s floor of the draw; the last coin leaves at 0.5 s.
        t.Game.Advance(0.3);
        Assert.True(fly.LiveCount > 1);
        t.Game.Advance(0.5 + 0.6);
        Assert.Equal(0, fly.LiveCount);
        Assert.Empty(EffectsFixture.ActiveChildren(fly.Node));
        Assert.True(Vector3.Distance(end, coin.Position) < 0.01f, $"the first coin stopped at {coin.Position}, not at {end}");
        Assert.Equal(0, t.World().Tweens.KillAll(coin)); // nothing of it still runs
    }

    [Fact]
    public void Coins_of_a_second_burst_reuse_those_that_have_arrived()
    {
        using var t = new TempGame();
        var fly = Coins(t);
        fly.RunAnim(0.5f);
        t.Game.Advance(2);
        // ChildCount includes switched-off coins, so an unchanged count means the second burst
        // added none.
        int copies = fly.Node.ChildCount;
        fly.RunAnim(0.5f);
        t.Game.Advance(2);
        Assert.Equal(copies, fly.Node.ChildCount);
    }

    [Fact]
    public void A_rise_of_the_balance_sends_a_three_second_burst_with_its_sound()
    {
        using var t = new TempGame();
        var fly = Coins(t);
        var m = SlotMachine.Instance!;
        m.PlusMoney(500);
        Assert.True(fly.IsBursting);
        Assert.Equal(SlotMachine.CoinBurstSeconds, fly.inTime);
        Assert.Contains(t.Game.Audio.Played, p => p.Clip == "coin_fly");

        t.Game.Advance(3.2);
        Assert.False(fly.IsBursting);
        // The burst ends at 3 s, so by 4.8 s the last coin has had about 1.8 s to land.
        t.Game.Advance(1.6);
        Assert.Equal(0, fly.LiveCount);
    }

    [Fact]
    public void A_fall_of_the_balance_sends_no_coins()
    {
        using var t = new TempGame();
        var fly = Coins(t);
        SlotMachine.Instance!.SetMoney(SlotMachine.Instance.money - 100);
        Assert.False(fly.IsBursting);
        Assert.Equal(0, fly.SpawnedCount);
    }
}
