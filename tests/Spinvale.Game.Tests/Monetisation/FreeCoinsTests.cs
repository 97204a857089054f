using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Scenes;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Monetisation;

public class FreeCoinsTests
{
    private static bool Waiting(AdsGame g) => g.Machine.loadingADS!.Find("Window")!.ActiveSelf;

    private static FreeCoinsRequest Request(AdsGame g) => g.World.Find("RewardCanvas/FreeCoinsRequest")!.GetComponent<FreeCoinsRequest>()!;

    [Fact]
    public void The_free_coins_button_works_and_a_watched_video_pays_one_thousand()
    {
        using var g = new AdsGame();
        double before = g.Machine.money;
        var button = g.World.Find("Canvas/MainGame/TopBar/FreeCoinsButton")!.GetComponent<Button>()!;
        Assert.True(button.Interactable);
        g.World.Click(button);
        g.Frame();
        Assert.True(Waiting(g));

        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.False(Waiting(g)); // the load announcement ends the wait; the video shows
        Assert.Equal(1, g.Networks.Video.Shows);
        Assert.Equal(before, g.Machine.money);

        // The network repeats its reward: the request pays once.
        g.Networks.Video.RaiseRewarded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(before + SlotMachine.FreeCoinReward, g.Machine.money); // +1,000 for one watched video
        Assert.Equal(MoneyFormat.ToStored(before + 1000), g.World.Settings.GetString(SlotMachine.MoneyKey));
    }

    [Fact]
    public void A_video_that_fails_to_load_pays_nothing_and_ends_the_wait()
    {
        using var g = new AdsGame();
        double before = g.Machine.money;
        g.Machine.GetFreeCoin();
        g.Frame();
        g.Networks.Video.RaiseFailed();
        g.Frame();
        Assert.False(Waiting(g));
        Assert.Equal(AdWait.NoVideoText, Notice.Instance!.Showing);
        Assert.Equal(before, g.Machine.money); // unchanged: nothing was watched
    }

    [Fact]
    public void The_approved_reward_text_pays_the_machine_button_but_not_the_ten_million_request()
    {
        using var g = new AdsGame();
        g.Machine.SetMoney(10); // below the lowest bet, set by hand: the ten million request is on offer
        double before = g.Machine.money;
        g.Machine.GetFreeCoin();
        g.Networks.Speak("REWARDAPPROVEDINFO");
        g.Frame();
        Assert.Equal(before + 1000, g.Machine.money); // +1,000: the button pays on (true, "")

        Request(g).AddCoins();
        g.Networks.Speak("REWARDAPPROVEDINFO");
        g.Frame();
        Assert.NotEqual(AdsState.Rewarded, g.Ads.rewardState);
        Assert.Equal(before + 1000, g.Machine.money); // +0: the request pays only on the Rewarded state
        Assert.False(Request(g).loadingWindow!.ActiveSelf);
    }

    [Fact]
    public void Every_free_coin_button_names_its_amount_and_the_lobby_pays_as_the_machine_does()
    {
        using var g = new AdsGame();
        string Text(string path) => g.World.Find(path)!.Find("Amount")!.GetComponent<Label>()!.Text;
        g.Frame();
        Assert.Equal("FREE " + MoneyFormat.Format(1000), Text("Canvas/MainGame/TopBar/FreeCoinsButton"));
        Assert.Equal("FREE " + MoneyFormat.Format(10_000_000), Text("RewardCanvas/OutOfCoins/Box/FreeCoins"));
        g.Temp.Game.LoadScene("Lobby");
        g.Frame();
        Assert.Equal("FREE " + MoneyFormat.Format(1000), Text("Canvas/TopBar/Buttons/FreeCoinsButton"));
        double before = MoneyFormat.ParseStored(g.World.Settings.GetString(SlotMachine.MoneyKey));
        g.World.Click(g.World.Find("Canvas/TopBar/Buttons/FreeCoinsButton")!.GetComponent<Button>()!);
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(before + SlotMachine.FreeCoinReward, MoneyFormat.ParseStored(g.World.Settings.GetString(SlotMachine.MoneyKey))); // +1,000, the machine's rule
    }

    [Fact]
    public void The_ten_million_is_offered_only_to_a_balance_below_the_lowest_bet()
    {
        using var g = new AdsGame();
        double before = g.Machine.money;
        var request = Request(g);
        request.AddCoins(); // 6,000,000 covers the lowest bet: no video is asked for
        Assert.False(request.loadingWindow!.ActiveSelf);
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(before, g.Machine.money); // nothing paid
        g.Machine.SetMoney(PayData.betline[0]); // exactly one line of the lowest bet, set by hand: still covered
        request.AddCoins();
        Assert.False(request.loadingWindow.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_network_the_buttons_say_so_and_take_no_press()
    {
        using var g = new AdsGame(withNetworks: false);
        g.Frame();
        var b = g.World.Find("Canvas/MainGame/TopBar/FreeCoinsButton")!;
        Assert.Equal(FreeCoinLabel.NoVideoText, b.Find("Amount")!.GetComponent<Label>()!.Text);
        Assert.False(b.GetComponent<Button>()!.Interactable);
        double before = g.Machine.money;
        g.World.Click(b.GetComponent<Button>()!);
        Assert.False(Waiting(g)); // no wait started: the button said so before any press
        Assert.Null(Notice.Instance!.Showing);
        Assert.Equal(before, g.Machine.money);
    }

    [Fact]
    public void Without_a_video_network_the_stores_free_entry_says_so_and_takes_no_press()
    {
        using var g = new StoreGame(ads: false);
        g.Screen.Open();
        g.Frames(30);
        var free = g.Screen.items[^1];
        Assert.Equal(FreeCoinLabel.NoVideoText, free.price!.Text);
        Assert.False(free.GetComponent<Button>()!.Interactable);
        double before = g.Machine.money;
        g.World.Click(free);
        Assert.Null(Notice.Instance!.Showing); // no press taken, so no wait and no notice after it
        Assert.Equal(before, g.Machine.money);
    }

    [Fact]
    public void The_ten_million_request_pays_on_the_rewarded_state_only()
    {
        using var g = new AdsGame();
        g.Machine.SetMoney(PayData.betline[0] - 1); // one coin short of the lowest bet, set by hand: the offer's case
        double before = g.Machine.money;
        var request = Request(g);
        request.AddCoins();
        Assert.True(request.loadingWindow!.ActiveSelf);
        Assert.Contains(g.Temp.Game.Log.Lines, l => l.Text == "Added free coins");
        Assert.Equal(AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, "10m-ask"),
            g.Analytics.Events.Single(e => e.Name == AnalyticsNames.EventViewItem).Parameters.Single());

        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.False(request.loadingWindow.ActiveSelf); // the load announcement closes the window
        Assert.Equal(before, g.Machine.money);           // and pays nothing (state Loaded)

        g.Networks.Video.RaiseRewarded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(before + FreeCoinsRequest.Reward, g.Machine.money); // +10,000,000, once for the one video
    }

    [Fact]
    public void With_no_answer_the_wait_ends_after_the_time_out_and_a_late_reward_still_pays()
    {
        using var g = new AdsGame();
        double before = g.Machine.money;
        g.Machine.GetFreeCoin();
        g.Advance(AdWait.TimeoutSeconds - 0.5);
        Assert.True(Waiting(g));
        Assert.Null(Notice.Instance!.Showing);
        g.Advance(0.6);
        Assert.False(Waiting(g));
        Assert.Equal(AdWait.NoVideoText, Notice.Instance.Showing);
        g.Advance(Notice.ShownSeconds + 0.1);
        Assert.Null(Notice.Instance.Showing);

        // The video turns up late, auto-shows, and is watched: the player is paid.
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.False(Waiting(g));
        Assert.Equal(before + 1000, g.Machine.money); // +1,000 for the late video
    }

    [Fact]
    public void A_video_closed_without_reward_pays_nothing()
    {
        using var g = new AdsGame();
        double before = g.Machine.money;
        var request = Request(g);
        request.AddCoins();
        g.Networks.Video.RaiseLoaded();
        g.Frame();
        g.Advance(AdWait.TimeoutSeconds + 1); // closed early: the network says nothing more
        Assert.False(request.loadingWindow!.ActiveSelf);
        Assert.Equal(before, g.Machine.money);
    }

    [Fact]
    public void Without_an_ad_controller_the_free_coin_controls_say_so_at_once()
    {
        using var g = new AdsGame(withNetworks: false);
        Assert.Null(ADSController.Instance);
        double before = g.Machine.money;
        g.Machine.GetFreeCoin();
        g.Frame();
        Assert.False(Waiting(g));
        Assert.Equal(AdWait.NoVideoText, Notice.Instance!.Showing);
        Request(g).AddCoins();
        Assert.False(Request(g).loadingWindow!.ActiveSelf);
        Assert.Equal(before, g.Machine.money);
    }

    [Fact]
    public void A_balance_below_the_smallest_bet_gets_the_offer_instead_of_a_silent_spin()
    {
        using var g = new AdsGame();
        var m = g.Machine;
        m.SetMoney(PayData.betline[0] - 1); // one coin short of one line at the lowest bet
        m.isAuto = true;
        m.Spin();
        Assert.False(m.spinning);
        Assert.False(m.isAuto); // autoplay stops with the offer
        Assert.True(m.outOfCoinsOffer!.ActiveSelf);
        Assert.Equal(PayData.betline[0] - 1, m.money); // nothing was taken

        var take = m.outOfCoinsOffer.Find("Box/FreeCoins")!.GetComponent<Button>()!;
        g.World.Click(take);
        g.Frame();
        Assert.False(m.outOfCoinsOffer.ActiveSelf);
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(PayData.betline[0] - 1 + FreeCoinsRequest.Reward, m.money); // +10,000,000 from the offer's video
        m.Spin(); // the lines dropped to none with the balance and came back with the coins: this press spins
        Assert.False(m.outOfCoinsOffer.ActiveSelf);
        Assert.Equal(PayData.LineCount, m.lanes);
        // The boxes show what the next press plays, not the none the lines had dropped to.
        Assert.Equal(PayData.LineCount.ToString(System.Globalization.CultureInfo.CurrentCulture), m.lineLabel!.Text);
        Assert.Equal(MoneyFormat.Format(m.bet * PayData.LineCount), m.betLabel!.Text);
        m.Spin();
        Assert.True(m.spinning);
    }

    [Fact]
    public void A_video_watched_after_the_machine_was_left_pays_the_balance_in_use()
    {
        using var g = new AdsGame();
        var old = g.Machine;
        old.GetFreeCoin();
        g.Advance(AdWait.TimeoutSeconds + 0.1);
        g.Temp.Game.LoadScene("Game");
        g.Frame();
        var now = g.Machine;
        Assert.NotSame(old, now);
        now.SetMoney(now.money - 5000); // the new machine's balance moved on: a stale one must not come back
        double before = now.money;
        g.Networks.Video.RaiseLoaded();
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(before + 1000, now.money); // +1,000 for the late video, onto the current balance
        Assert.Equal(MoneyFormat.ToStored(before + 1000), g.World.Settings.GetString(SlotMachine.MoneyKey));
        Assert.Empty(g.World.Errors);
    }
}
