/*
 * Starts the game in the lobby and checks the ways a player gets coins there: the daily claim, the
 * out-of-coins offer and the top bar's free coin button. The tests press buttons through the
 * world, let the scripted video network answer where a video is involved, and step a frame so that
 * the payment has reached the settings before Stored reads it. Escape is followed too, because an
 * open panel or a running wait comes before quitting.
 */
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Monetisation;

public class LobbyRewardsTests
{
    /// <summary>
    /// Reads the balance from the settings, not from a machine's field. A data folder with no money
    /// key yet gives the default balance, so the tests can take a "before" value on a first start.
    /// </summary>
    private static double Stored(AdsGame g) => MoneyFormat.ParseStored(g.World.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));

    [Fact]
    public void The_lobby_shows_the_daily_panel_and_pays_the_stored_balance_its_label_shows()
    {
        using var g = new AdsGame(withCalendar: true, scene: "Lobby");
        var panel = StartUpController.Instance!;
        Assert.True(panel.panel!.ActiveSelf);
        double before = Stored(g);
        g.World.Click(panel.claimButton!);
        g.Frame();
        Assert.Equal(before + 50_000, Stored(g)); // a first start is day 1: 50,000 into the stored balance
        var label = g.World.Find("Canvas/TopBar/Balance/MoneyLabel")!.GetComponent<Label>()!;
        Assert.Equal(MoneyFormat.Format(before + 50_000), label.Text);

        // On demand from the lobby's button: already paid today. Escape closes it; the next one quits.
        g.World.Click(g.World.Find("Canvas/TopBar/Buttons/DailyButton")!.GetComponent<Button>()!);
        Assert.True(panel.panel.ActiveSelf);
        Assert.False(panel.claimButton!.Interactable);
        g.World.PressKey(Spinvale.Engine.Input.Key.Escape);
        Assert.False(panel.panel.ActiveSelf);
        Assert.False(g.World.QuitRequested);
        g.World.Click(g.World.Find("Canvas/TopBar/Buttons/DailyButton")!.GetComponent<Button>()!);

        // The controller placed by the lobby is the one the machine keeps using.
        var ads = ADSController.Instance;
        // Leaving the lobby loads another scene into the same world. The machine there takes its
        // balance from the settings, so the 50,000 claimed in the lobby must turn up in its money
        // field.
        g.Temp.Game.LoadScene("Game");
        g.Frame();
        Assert.Same(ads, ADSController.Instance);
        Assert.Equal(before + 50_000, g.Machine.money);
    }

    [Fact]
    public void A_broke_player_in_the_lobby_is_offered_free_coins_that_pay_the_stored_balance()
    {
        // The settings file is written before the game boots, so the lobby already finds 10 coins
        // when it decides whether to show the offer.
        using var g = new AdsGame(scene: "Lobby", prepare: dir => File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"mm\":\"10\"}}"));
        var offer = g.World.Find("RewardCanvas/OutOfCoins")!;
        Assert.True(offer.ActiveSelf);
        g.World.Click(offer.Find("Box/FreeCoins")!.GetComponent<Button>()!);
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(10 + FreeCoinsRequest.Reward, Stored(g)); // 10 coins kept, +10,000,000 for the video

        // The top bar's button asks for another video straight away: the machine's free coin, 1,000.
        g.World.Click(g.World.Find("Canvas/TopBar/Buttons/FreeCoinsButton")!.GetComponent<Button>()!);
        Assert.False(offer.ActiveSelf);
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(10 + FreeCoinsRequest.Reward + SlotMachine.FreeCoinReward, Stored(g)); // +1,000 for the second video
    }

    [Fact]
    public void Escape_while_a_video_loads_in_the_lobby_neither_quits_nor_drops_the_wait_and_the_video_still_pays()
    {
        using var g = new AdsGame(scene: "Lobby");
        double before = Stored(g);
        g.World.Click(g.World.Find("Canvas/TopBar/Buttons/FreeCoinsButton")!.GetComponent<Button>()!);
        var loading = g.World.Find("RewardCanvas/FreeCoinLoading")!;
        Assert.True(loading.ActiveSelf);

        // The wait swallows this Escape: the same key on the bare lobby, pressed at the end of the
        // test, brings up the quit question instead.
        g.World.PressKey(Spinvale.Engine.Input.Key.Escape);
        Assert.False(g.World.QuitRequested);
        Assert.True(loading.ActiveSelf);

        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.False(loading.ActiveSelf);
        Assert.Equal(before + SlotMachine.FreeCoinReward, Stored(g)); // +1,000 for the video watched
        g.World.PressKey(Spinvale.Engine.Input.Key.Escape);
        Assert.False(g.World.QuitRequested); // the bare lobby asks first
        Assert.True(g.World.Find("QuitCanvas/Quit")!.ActiveSelf);
    }
}
