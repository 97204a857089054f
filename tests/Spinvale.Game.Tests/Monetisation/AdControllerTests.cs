/*
 * Drives the ad controller against recording fakes of the ad networks, analytics and social
 * services. A test makes a request or a show, lets a fake raise a network event, runs a frame and
 * then checks states, shows, callbacks and log lines. The frame matters: network events are queued
 * and reach the controller only on the next frame, in the order they were raised. Interstitials
 * and rewarded videos keep separate states and auto-show flags, and the rewarded side also holds
 * one callback. Setting the controller's type to Applovin makes requests wait for text messages
 * instead of loading through the first network's objects.
 */
using Spinvale.Game.Monetisation;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Monetisation;

public class AdControllerTests
{
    /// <summary>
    /// The count is checked as well, so a request carrying anything besides the colour pair fails.
    /// </summary>
    private static bool CarriesColour(AdRequest r) => r.Extras.Count == 1 && r.Extras[ADSController.ColorKey] == ADSController.ColorValue;

    /// <summary>
    /// Counts lines equal to the whole text, which lets a test prove that an event was handled
    /// exactly once and not merely that it was logged.
    /// </summary>
    private static int LogCount(AdsGame g, string line) => g.Temp.Game.Log.Lines.Count(l => l.Text == line);

    [Fact]
    public void One_controller_lives_across_scenes_and_starts_the_networks_without_loading()
    {
        using var g = new AdsGame();
        var first = g.Ads;
        // The sequence is compared in order, so the consent calls must follow the initialisation.
        Assert.Equal(new[] { "InitializeAppLovinAdapter", "Initialize(3917301, False)", "SetVideoNetworkGdprConsent(True)", "SetAppLovinHasUserConsent(True)" }, g.Networks.Calls);
        Assert.Empty(g.Networks.Interstitials);
        Assert.Empty(g.Networks.Video.Loads);

        g.Temp.Game.LoadScene("Game");
        g.Frame();
        Assert.Same(first, ADSController.Instance);
        // The service registration has to keep pointing at the surviving controller too, or code
        // that asks the services would get a different object from code that uses the instance.
        Assert.Same(first, g.World.Services.Get<IAdController>());
        Assert.Equal(g.World.PersistentScene, first.Node.Scene);
        // The copy the second scene placed is gone, and the networks were started once.
        Assert.Null(g.World.ActiveScene!.Find("ADSController"));
        Assert.Equal(4, g.Networks.Calls.Count);
    }

    [Fact]
    public void The_countdown_requests_the_first_interstitial_with_auto_show_and_restarts_at_once()
    {
        using var g = new AdsGame();
        var m = g.Machine;
        m.isInput = false; // refused spins count as well
        // The countdown starts somewhere from 25 to 34, so the loop is built from the value read
        // here. With 25, 24 spins must stay silent and the 25th makes the request.
        int first = m.cads;
        Assert.InRange(first, 25, 34);
        for (int i = 0; i < first - 1; i++) m.Spin();
        Assert.Empty(g.Networks.Interstitials);
        m.Spin();
        Assert.InRange(m.cads, 25, 34);
        var ad = Assert.Single(g.Networks.Interstitials);
        Assert.Equal(g.Ads.interstitialAndroid, ad.UnitId);
        Assert.True(CarriesColour(Assert.Single(ad.Requests)));
        Assert.Equal(AdsState.Loading, g.Ads.interstitialState);
        Assert.True(g.Ads.interstitialAutoShow);
        // This line is written by a show that finds no ad ready and turns into a request with
        // auto-show; a plain request does not write it.
        Assert.Equal(1, LogCount(g, "Loading"));

        ad.RaiseLoaded();
        g.Frame();
        // The show was called twice but only one ad appeared, because the first call had nothing
        // loaded to display.
        Assert.Equal(1, ad.Shows);
        Assert.Equal(AdsState.None, g.Ads.interstitialState);
        Assert.Equal(1, LogCount(g, "Interstitial: HandleInterstitialLoaded"));
        // Two calls of the show (the countdown's, then the auto-show's): two of each event.
        Assert.Equal(2, g.Analytics.Events.Count(e => e.Name == AnalyticsNames.EventUnlockAchievement
            && e.Parameters.Single() == AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, "adshow")));
        Assert.Equal(2, g.Social.AppEvents.Count(e => e.Name == "AchievedLevel" && e.Value == null
            && e.Parameters!.Count == 1 && (string)e.Parameters["MName"] == "adshow"));
    }

    [Fact]
    public void An_interstitial_loaded_without_auto_show_is_shown_by_the_next_show()
    {
        using var g = new AdsGame();
        g.Ads.RequestInterstitial(false);
        var ad = g.Networks.LastInterstitial!;
        ad.RaiseLoaded();
        g.Frame();
        Assert.Equal(AdsState.Loaded, g.Ads.interstitialState);
        Assert.Equal(0, ad.Shows);

        g.Ads.RequestInterstitial(false); // loaded, no auto-show: nothing
        Assert.Equal(0, ad.Shows);
        g.Ads.ShowInterstitial();
        Assert.Equal(1, ad.Shows);
        // Showing uses up the ad and leaves the state at None. No replacement is requested here;
        // that waits for the close event.
        Assert.Equal(AdsState.None, g.Ads.interstitialState);
        Assert.False(g.Ads.interstitialAutoShow);
        Assert.Single(g.Networks.Interstitials);
    }

    [Fact]
    public void A_failed_load_then_a_show_loads_a_new_interstitial_with_auto_show()
    {
        using var g = new AdsGame();
        g.Ads.RequestInterstitial(false);
        var failed = g.Networks.LastInterstitial!;
        failed.RaiseFailed();
        g.Frame();
        Assert.Equal(AdsState.Error, g.Ads.interstitialState);
        Assert.Equal(1, LogCount(g, "Interstitial: HandleInterstitialFailedToLoad"));

        // From the error state a show does not give up: it makes a new ad object and sets
        // auto-show, although the failed request had been made without it.
        g.Ads.ShowInterstitial();
        Assert.Equal(2, g.Networks.Interstitials.Count);
        var fresh = g.Networks.LastInterstitial!;
        Assert.True(CarriesColour(Assert.Single(fresh.Requests)));
        Assert.Equal(AdsState.Loading, g.Ads.interstitialState);
        Assert.True(g.Ads.interstitialAutoShow);
        Assert.Equal(1, LogCount(g, "Loading"));

        // A late word from the replaced object moves nothing.
        failed.RaiseLoaded();
        g.Frame();
        // If the old object's event were accepted, the state would say loaded while the fresh ad
        // was still on its way, and the pending auto-show would fire too early.
        Assert.Equal(AdsState.Loading, g.Ads.interstitialState);
        fresh.RaiseLoaded();
        g.Frame();
        Assert.Equal(1, fresh.Shows);
    }

    [Fact]
    public void Closing_an_interstitial_preloads_the_next_without_showing_it()
    {
        using var g = new AdsGame();
        g.Ads.RequestInterstitial(true);
        var ad = g.Networks.LastInterstitial!;
        // All three events wait for one frame and are handled in this order: loaded shows the ad,
        // opened is logged, closed destroys it and requests the next.
        ad.RaiseLoaded();
        ad.RaiseOpened();
        ad.RaiseClosed();
        g.Frame();
        Assert.Equal(1, ad.Shows);
        Assert.True(ad.Destroyed);
        Assert.Equal(2, g.Networks.Interstitials.Count);
        Assert.Equal(AdsState.Loading, g.Ads.interstitialState);
        // The preload must not inherit auto-show from the first request, or each closed ad would
        // bring up another one.
        Assert.False(g.Ads.interstitialAutoShow);
        Assert.Equal(1, LogCount(g, "Interstitial: HandleInterstitialOpened"));
        Assert.Equal(1, LogCount(g, "Interstitial: HandleInterstitialClosed"));
        g.Networks.LastInterstitial!.RaiseLoaded();
        g.Frame();
        Assert.Equal(AdsState.Loaded, g.Ads.interstitialState);
        Assert.Equal(0, g.Networks.LastInterstitial!.Shows);
    }

    [Fact]
    public void Of_two_rewarded_requests_only_the_second_is_told()
    {
        using var g = new AdsGame();
        var a = new CallbackLog();
        var b = new CallbackLog();
        g.Ads.RequestRewardBasedVideo(true, a.Call);
        // The second request arrives while the first is loading. It replaces the callback but
        // starts no second load, which is why a single load is expected below.
        g.Ads.RequestRewardBasedVideo(true, b.Call);
        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.Empty(a.Calls);
        Assert.Equal(new[] { (false, "") }, b.Calls);
        var load = Assert.Single(g.Networks.Video.Loads);
        Assert.Equal(g.Ads.rewardAndroid, load.UnitId);
        Assert.True(CarriesColour(load.Request));
    }

    [Fact]
    public void An_auto_shown_video_tells_loaded_then_earned_and_keeps_its_callback()
    {
        using var g = new AdsGame();
        var cb = new CallbackLog();
        g.Ads.RequestRewardBasedVideo(true, cb.Call);
        Assert.Equal(AdsState.Loading, g.Ads.rewardState);
        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.Equal(1, g.Networks.Video.Shows);
        Assert.Equal(AdsState.None, g.Ads.rewardState);
        // The flag is used up by the show, so a later load is not shown unless a request asks for
        // it again.
        Assert.False(g.Ads.rewardVideoAutoShow);
        g.Networks.Video.RaiseRewarded();
        g.Frame();
        Assert.Equal(AdsState.Rewarded, g.Ads.rewardState);
        // The callback gets a success flag and a text. False with an empty text only means the
        // video has loaded, true means the reward is earned, and a failure is false with "error".
        // A caller must not take the first false for a failure.
        Assert.Equal(new[] { (false, ""), (true, "") }, cb.Calls);
        Assert.Equal(1, LogCount(g, "Reward Based Video: HandleRewardBasedVideoLoaded"));
        Assert.Equal(1, LogCount(g, "Reward Based Video: HandleRewardBasedVideoRewarded"));

        // Not cleared: a later event calls it again. A new load starts from Rewarded, still subscribed once.
        g.Ads.RequestRewardBasedVideo(false, cb.Call);
        g.Networks.Video.RaiseFailed();
        g.Frame();
        Assert.Equal((false, "error"), cb.Calls[^1]);
        Assert.Equal(AdsState.Error, g.Ads.rewardState);
        Assert.Equal(2, g.Networks.Video.Loads.Count);
        // Two loads, one subscription. Subscribing again on each load would run the handlers, and
        // so the callback, more than once per event.
        Assert.Equal(1, g.Networks.Video.LoadedSubscribers);
    }

    [Fact]
    public void A_loaded_video_is_shown_by_a_request_with_auto_show_and_reloaded_by_one_without()
    {
        using var g = new AdsGame();
        g.Ads.RequestRewardBasedVideo(false, null);
        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.Equal(AdsState.Loaded, g.Ads.rewardState);
        Assert.Equal(0, g.Networks.Video.Shows);

        // Unlike a loaded interstitial, which ignores a request without auto-show, a loaded video
        // is loaded again.
        g.Ads.RequestRewardBasedVideo(false, null);
        Assert.Equal(2, g.Networks.Video.Loads.Count);
        Assert.Equal(AdsState.Loading, g.Ads.rewardState);
        g.Networks.Video.RaiseLoaded();
        g.Frame();
        g.Ads.RequestRewardBasedVideo(true, null);
        Assert.Equal(1, g.Networks.Video.Shows);
        // Still two loads: the request with auto-show used the video already there.
        Assert.Equal(2, g.Networks.Video.Loads.Count);
    }

    /// <summary>
    /// Calls are written as success flag, colon, text, so "True:" is an earned reward with no text.
    /// Several messages are recognised inside a longer text, as "xLOADEDINTERx" shows, but
    /// LOADINTERFAILED must match whole: with a trailing space the state stays at Loading. An empty
    /// log entry means no log line is checked.
    /// </summary>
    public static TheoryData<string, AdsState, AdsState, string, string> AppLovinTexts => new()
    {
        // text, interstitial after, rewarded after, callback calls, log line
        { "REWARDAPPROVEDINFO", AdsState.Loading, AdsState.Loading, "True:", "" },
        { "ad REWARDAPPROVEDINFO 25", AdsState.Loading, AdsState.Loading, "True:", "" },
        { "LOADEDREWARDED", AdsState.Loading, AdsState.Loaded, "False:", "" },
        { "LOADREWARDEDFAILED", AdsState.Loading, AdsState.Error, "False:error", "" },
        { "HIDDENREWARDED", AdsState.Loading, AdsState.Loading, "", "" },
        { "DISPLAYEDINTER", AdsState.None, AdsState.Loading, "", "Interstitial: Đã show" },
        { "HIDDENINTER", AdsState.Loading, AdsState.Loading, "", "Interstitial: Đã đóng" },
        { "xLOADEDINTERx", AdsState.Loaded, AdsState.Loading, "", "Interstitial: Đã load xong" },
        { "LOADINTERFAILED", AdsState.Error, AdsState.Loading, "", "Interstitial: Load lỗi" },
        { "LOADINTERFAILED ", AdsState.Loading, AdsState.Loading, "", "" },
        { "OTHER", AdsState.Loading, AdsState.Loading, "", "" },
        // Both chains on one text: the rewarded chain, then the interstitial one.
        { "LOADREWARDEDFAILED+DISPLAYEDINTER", AdsState.None, AdsState.Error, "False:error", "Interstitial: Đã show" },
    };

    [Theory]
    [MemberData(nameof(AppLovinTexts))]
    public void The_second_networks_texts_move_the_states(string text, AdsState inter, AdsState reward, string calls, string log)
    {
        using var g = new AdsGame();
        // Set before the requests, since the type decides whether they create objects on the first
        // network. Here both states go to Loading and nothing is created.
        g.Ads.type = ADSType.Applovin; // both kinds wait in Loading for the network's word
        var cb = new CallbackLog();
        g.Ads.RequestInterstitial(false);
        g.Ads.RequestRewardBasedVideo(false, cb.Call);
        Assert.Empty(g.Networks.Interstitials);
        Assert.Empty(g.Networks.Video.Loads);

        g.Networks.Speak(text);
        Assert.Empty(cb.Calls); // handed to the next frame
        g.Frame();
        Assert.Equal(inter, g.Ads.interstitialState);
        Assert.Equal(reward, g.Ads.rewardState);
        Assert.Equal(calls, string.Join(",", cb.Calls.Select(c => $"{c.Success}:{c.Text}")));
        if (log.Length > 0) Assert.Equal(1, LogCount(g, log));
        // Hiding the video drops the callback without calling it, so no later event can reach that
        // caller.
        if (text == "HIDDENREWARDED") Assert.Null(g.Ads.callBack);
    }

    [Fact]
    public void With_the_second_network_type_a_show_does_nothing_at_all()
    {
        using var g = new AdsGame();
        g.Ads.type = ADSType.Applovin;
        int lines = g.Temp.Game.Log.Lines.Count;
        // Counts are taken after start-up and compared afterwards, so the test sees only what the
        // two shows add.
        int events = g.Analytics.Events.Count, appEvents = g.Social.AppEvents.Count; // start-up reports its own
        g.Ads.ShowInterstitial();
        g.Ads.ShowRewardBasedVideo();
        Assert.Empty(g.Networks.Interstitials);
        Assert.Equal(AdsState.None, g.Ads.interstitialState);
        Assert.Equal(lines, g.Temp.Game.Log.Lines.Count);
        Assert.Equal(events, g.Analytics.Events.Count);
        Assert.Equal(appEvents, g.Social.AppEvents.Count);
    }

    [Fact]
    public void Events_raised_on_another_thread_reach_the_controller_on_the_frame_thread()
    {
        using var g = new AdsGame();
        var cb = new CallbackLog();
        g.Ads.RequestRewardBasedVideo(true, cb.Call);
        g.Ads.RequestInterstitial(false);
        var ad = g.Networks.LastInterstitial!;
        var network = new Thread(() =>
        {
            g.Networks.Video.RaiseLoaded();
            ad.RaiseLoaded();
            g.Networks.Speak("REWARDAPPROVEDINFO");
        });
        network.Start();
        // With the thread finished, every event has already been raised. The empty callback list
        // below therefore proves that they were queued, not that they were late.
        network.Join();
        Assert.Empty(cb.Calls);
        Assert.Equal(AdsState.Loading, g.Ads.rewardState);
        Assert.Equal(AdsState.Loading, g.Ads.interstitialState);

        g.Frame();
        Assert.Equal(new[] { (false, ""), (true, "") }, cb.Calls);
        // The frame runs on the test's own thread, so each callback must carry that thread's id
        // and not the network thread's.
        Assert.All(cb.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        // Requested without auto-show, so the ad stays loaded instead of being shown.
        Assert.Equal(AdsState.Loaded, g.Ads.interstitialState);
    }

    [Fact]
    public void The_video_network_placement_is_shown_once_it_is_ready()
    {
        using var g = new AdsGame();
        // Nothing is ready yet, so this call only starts the waiting. The two seconds that follow
        // must pass without a show.
        g.Ads.ShowVideoInterstitial();
        g.Advance(2);
        Assert.Empty(g.Networks.PlacementsShown);
        g.Networks.ReadyPlacements.Add("InterVideo");
        // One poll interval is enough for the controller to notice that the placement is ready.
        g.Advance(ADSController.VideoPollSeconds);
        Assert.Equal(new[] { "InterVideo" }, g.Networks.PlacementsShown);
        // The placement is still ready, so a second entry here would mean that polling went on
        // after the show.
        g.Advance(2);
        Assert.Single(g.Networks.PlacementsShown);
        Assert.Equal(AdsState.None, g.Ads.interstitialState);
    }

    [Fact]
    public void Banner_operations_pass_to_the_view_made_for_the_top_with_the_colour_pair()
    {
        using var g = new AdsGame();
        g.Ads.ShowBanner(); // no banner yet: nothing to fail
        g.Ads.RequestBanner();
        g.Ads.ShowBanner();
        g.Ads.HideBanner();
        g.Ads.DestroyBanner();
        // Only the request makes a banner; the show called before it made none.
        var banner = Assert.Single(g.Networks.Banners);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(g.Ads.bannerAndroid, banner.UnitId);
        Assert.True(CarriesColour(Assert.Single(banner.Requests)));
        // The early show is not remembered either, otherwise "Show" would appear twice.
        Assert.Equal(new[] { "Show", "Hide", "Destroy" }, banner.Calls);
    }
}
