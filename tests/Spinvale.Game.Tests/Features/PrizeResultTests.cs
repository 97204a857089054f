using System.Globalization;
using Spinvale.Engine.Storage;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Features;

/// <summary>The result panels of the two wheels: what was won, a burst and a sound, and a balance in sight.</summary>
public sealed class PrizeResultTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public PrizeResultTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Fact]
    public void The_bonus_wheel_s_prize_is_shown_with_the_balance_it_went_into()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var w = WheelController.Instance!;
        var result = t.Game.World.Find("WheelResultCanvas")!.GetComponent<PrizeResult>()!;
        w.OpenWheel();
        t.Game.Frame();
        double before = m.money;
        Assert.True(w.spinBut!.SimulateClick());
        int prize = w.wheelRewards[w.lastIndex].Reward;
        t.Game.Advance(w.lastDuration + 0.05);

        Assert.True(result.Showing);
        Assert.Equal("YOU WON", result.title!.Text);
        Assert.Equal(MoneyFormat.Format(prize), result.amount!.Text);
        Assert.True(t.Game.Audio.WasPlayed("prize_burst"));
        // The balance is under the wheel's screen: its copy stands over it, showing what it now holds.
        Assert.Equal(before + prize, m.money);
        Assert.True(result.balanceChip!.ActiveSelf);
        Assert.Equal(MoneyFormat.Format(before + prize), result.balanceLabel!.Text);
        Assert.True(m.fxCoin!.IsBursting);
        // Gone with the wheel's screen; the panel paid nothing of its own.
        t.Game.Advance(3);
        Assert.False(result.Showing);
        Assert.False(result.balanceChip.ActiveSelf);
        Assert.Equal(before + prize, m.money);
    }

    private static TempGame Lobby(int coins) => new("Lobby", 7, dir =>
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName),
            $"{{\"version\":1,\"ints\":{{\"{FortuneWheel.CoinsKey}\":{coins}}},\"floats\":{{}},\"strings\":{{}}}}"));

    [Fact]
    public void The_coin_wheel_shows_its_prize_and_keeps_it_under_the_pointer_after_the_spin()
    {
        using var t = Lobby(1000);
        ShellKit.Settle(t.Game);
        Spinvale.Engine.Screens.ScreenStack.Of(t.Game.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        CoinWheelPanel.Instance!.Open();
        t.Game.Advance(0.5);
        var wheel = FortuneWheel.Instance!;
        var result = t.Game.World.Find("CoinWheelResultCanvas")!.GetComponent<PrizeResult>()!;
        wheel.onClickSpinNow();
        Assert.Equal(700, wheel.Coins); // a spin costs 300 of the wheel's own coins
        while (wheel.spinning) t.Game.Frame();

        int prize = wheel.landedPrize;
        Assert.True(prize > 0);
        Assert.Equal(700 + prize, wheel.Coins);
        Assert.True(result.Showing);
        Assert.Equal($"+{prize:#,##0} WHEEL COINS", result.amount!.Text);
        Assert.True(result.fly!.IsBursting);
        // The caption's value stays on the prize the wheel landed on, long after.
        t.Game.Advance(5);
        Assert.Equal(prize.ToString("#,##0", CultureInfo.CurrentCulture), wheel.selectedText!.Text);
        Assert.False(result.Showing);
    }
}
