/*
 * Drives interstitials and rewarded videos as small state machines: a request starts a load, the
 * network's event moves the state, and an auto-show flag decides whether the finished load is
 * shown at once. Events pass through HandOver, so that the handlers change the shared state fields
 * from the queue and need no locks. Each interstitial load gets a new ad object, while the
 * rewarded video is fetched once and reused. Awake must have kept the controller before Start or
 * any network event has an effect. Banners stand apart, with no state tracked here.
 */
using Spinvale.Engine.Components;
using Spinvale.Engine.Routines;
using Spinvale.Game.Social;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// The app's one gateway to advertising: a banner, interstitials between spins and rewarded
/// videos that pay. The first controller lives for the whole run; copies placed by later scenes
/// remove themselves. Network events reach it only through the frame thread's hand-over queue.
/// </summary>
public sealed class ADSController : Component, IAdController
{
    public const string ColorKey = "color_bg";
    public const string ColorValue = "9B30FF";
    public const float VideoPollSeconds = 0.25f;

    /// <summary>
    /// Only Admob lets this class load or show interstitials and rewarded videos through main; with
    /// another value FreeCoinLabel also reports that no video is available.
    /// </summary>
    public ADSType type = ADSType.Admob;

    /// <summary>
    /// Set by the first controller in Awake and cleared in Release, so callers must expect null;
    /// FreeCoin and FreeCoinsRequest then close their window with a notice.
    /// </summary>
    public static ADSController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<ADSController?> _instance = new();

    public string bannerAndroid = "";
    public string interstitialAndroid = "house-pub-4917300000000000/7310000001";
    public string rewardAndroid = "house-pub-4917300000000000/7310000002";
    public string videoGameId = "3917301";
    public string videoIntersId = "InterVideo";
    public bool testMode;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedVideo? rewardBasedVideo;
    /// <summary>
    /// The latest request decides this flag, even while a load is running; it is read when the load
    /// finishes.
    /// </summary>
    public bool interstitialAutoShow;
    /// <summary>
    /// Goes from None to Loading to Loaded, and back to None on showing. A failed load leaves
    /// Error, from which the next request starts afresh.
    /// </summary>
    public AdsState interstitialState = AdsState.None;
    public bool rewardVideoAutoShow;
    public AdsState rewardState = AdsState.None;
    /// <summary>
    /// One slot, not emptied after a call. A single video can call it several times, with false on
    /// loading and true on each reward, so a requester needs its own guard against double payment,
    /// as AdWait.TryPay gives.
    /// </summary>
    public RewardCallback? callBack;

    /// <summary>The networks; set by whoever places the controller.</summary>
    public IMainAdNetwork? main;
    public IAppLovinNetwork? appLovin;
    public IVideoAdNetwork? video;

    private HandOverQueue? _handOver;
    /// <summary>
    /// True from a successful Awake until Release. It stays false on a duplicate, whose Start and
    /// Release then do nothing.
    /// </summary>
    private bool _kept;

    protected override void Awake()
    {
        // A duplicate leaves before it subscribes, registers or sets Instance, so its removal does
        // not disturb the controller in use.
        if (Instance != null && Instance != this)
        {
            World.Destroy(Node);
            return;
        }
        Node.DontDestroyOnLoad();
        Instance = this;
        _kept = true;
        _handOver = World.HandOver;
        World.Services.Register<IAdController>(this);
        if (appLovin != null) appLovin.EventReceived += OnAppLovinEvent;
    }

    protected override void Start()
    {
        if (!_kept) return;
        main?.InitializeAppLovinAdapter();
        video?.Initialize(videoGameId, testMode);
        main?.SetVideoNetworkGdprConsent(true);
        main?.SetAppLovinHasUserConsent(true);
    }

    protected override void OnDestroy() => Release();

    protected override void OnApplicationQuit() => Release();

    /// <summary>
    /// Both quitting and destruction lead here, and the flag lets the clean-up run once. Clearing
    /// it also silences handlers still waiting in the queue. Instance and the service entry are
    /// removed only while they still point to this controller.
    /// </summary>
    private void Release()
    {
        if (!_kept) return;
        _kept = false;
        if (appLovin != null) appLovin.EventReceived -= OnAppLovinEvent;
        if (Instance == this) Instance = null;
        if (World.Services.Get<IAdController>() == this) World.Services.Remove<IAdController>();
    }

    /// <summary>Every load carries the same extra pair.</summary>
    public static AdRequest NewRequest() => new AdRequest().AddExtra(ColorKey, ColorValue);

    /// <summary>Runs a network event on the frame thread, whatever thread raised it.</summary>
    private void HandOver(Action handler)
    {
        var queue = _handOver;
        if (queue == null) return;
        queue.Post(() =>
        {
            // Checked when the handler runs, not when it is posted, because the controller may be
            // released in between.
            if (_kept) handler();
        });
    }

    private void OnAppLovinEvent(string ev) => HandOver(() => onAppLovinEventReceived(ev));

    // ---------- banner ----------

    public void RequestBanner()
    {
        if (main == null) return;
        bannerView = main.CreateBanner(bannerAndroid, AdPosition.Top);
        bannerView.LoadAd(NewRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner() => bannerView?.Destroy();

    // ---------- interstitial ----------

    public void RequestInterstitial(bool autoShow)
    {
        // A running load is not started twice; only the wish to show it changes. A request with
        // false followed by one with true gives one load, shown when it ends.
        if (interstitialState == AdsState.Loading)
        {
            interstitialAutoShow = autoShow;
            return;
        }
        if (interstitialState == AdsState.Loaded)
        {
            if (autoShow) ShowInterstitial();
            return;
        }
        if (type == ADSType.Admob && main != null
            && (interstitial == null || interstitialState is AdsState.None or AdsState.Error))
        {
            // The replaced object is let go: its late events must not move the new one's state.
            interstitial?.Destroy();
            var ad = main.CreateInterstitial(interstitialAndroid);
            interstitial = ad;
            // Each handler captures its own ad and compares it with the field when it runs, so an
            // event queued before a replacement is dropped.
            ad.Loaded += () => HandOver(() => { if (interstitial == ad) HandleInterstitialLoaded(); });
            ad.FailedToLoad += e => HandOver(() => { if (interstitial == ad) HandleInterstitialFailedToLoad(e); });
            ad.Opening += () => HandOver(() => { if (interstitial == ad) HandleInterstitialOpened(); });
            ad.Closed += () => HandOver(() => { if (interstitial == ad) HandleInterstitialClosed(); });
            ad.LoadAd(NewRequest());
        }
        interstitialState = AdsState.Loading;
        interstitialAutoShow = autoShow;
    }

    /// <summary>
    /// With nothing loaded, this asks for a load with auto-show, and HandleInterstitialLoaded calls
    /// back here when it is ready. If an ad exists but IsLoaded is false, nothing is shown and the
    /// auto-show flag stays as it was.
    /// </summary>
    public void ShowInterstitial()
    {
        if (type != ADSType.Admob) return;
        if (interstitial == null || interstitialState is AdsState.None or AdsState.Error)
        {
            RequestInterstitial(true);
        }
        else if (interstitial.IsLoaded())
        {
            interstitial.Show();
            interstitialAutoShow = false;
            interstitialState = AdsState.None;
        }
        // These count calls of the show, not adverts seen.
        World.Log.Info(interstitialState.ToString());
        World.Services.Get<IAnalyticsService>()?.LogEvent(AnalyticsNames.EventUnlockAchievement,
            AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, "adshow"));
        World.Services.Get<ISocialSdk>()?.LogAppEvent("AchievedLevel", null,
            new Dictionary<string, object> { ["MName"] = "adshow" });
    }

    public void HandleInterstitialLoaded()
    {
        World.Log.Info("Interstitial: HandleInterstitialLoaded");
        interstitialState = AdsState.Loaded;
        if (interstitialAutoShow) ShowInterstitial();
    }

    public void HandleInterstitialFailedToLoad(string message)
    {
        World.Log.Info("Interstitial: HandleInterstitialFailedToLoad");
        // No retry happens here; Error lets the next request or show call start a new load.
        interstitialState = AdsState.Error;
    }

    public void HandleInterstitialOpened()
    {
        World.Log.Info("Interstitial: HandleInterstitialOpened");
        interstitialState = AdsState.None;
    }

    public void HandleInterstitialClosed()
    {
        World.Log.Info("Interstitial: HandleInterstitialClosed");
        // The state is reset and the field emptied before the request, because RequestInterstitial
        // returns early on Loading or Loaded. Passing false loads the next advert ahead of time
        // and leaves it for a later show call.
        interstitialState = AdsState.None;
        interstitial?.Destroy();
        interstitial = null;
        RequestInterstitial(false);
    }

    // ---------- rewarded video ----------

    public void RequestRewardVideo() => RequestRewardBasedVideo(true, null);

    /// <summary>
    /// The outcome arrives through the callback: false with an empty text when loaded, false with
    /// "error" on failure, true when the reward is earned. If a video is already loaded and
    /// autoShow is true, it is shown without another loaded call.
    /// </summary>
    public void RequestRewardBasedVideo(bool autoShow, RewardCallback? callBack)
    {
        // Only the last requester is ever told the outcome.
        this.callBack = callBack;
        if (rewardState == AdsState.Loaded && autoShow)
        {
            ShowRewardBasedVideo();
            return;
        }
        if (rewardState == AdsState.Loading)
        {
            rewardVideoAutoShow = autoShow;
            return;
        }
        if (type == ADSType.Admob && main != null)
        {
            if (rewardBasedVideo == null)
            {
                var v = main.RewardBasedVideo;
                rewardBasedVideo = v;
                // Subscribed once: each event of the shared instance reaches the controller once.
                v.Loaded += () => HandOver(HandleRewardBasedVideoLoaded);
                v.FailedToLoad += e => HandOver(() => HandleRewardBasedVideoFailedToLoad(e));
                v.Rewarded += amount => HandOver(() => HandleRewardBasedVideoRewarded(amount));
            }
            rewardBasedVideo.LoadAd(NewRequest(), rewardAndroid);
        }
        rewardState = AdsState.Loading;
        rewardVideoAutoShow = autoShow;
    }

    public void ShowRewardBasedVideo()
    {
        // Asks the video itself, because rewardState also moves on the second network's texts and
        // does not prove that this object is loaded.
        if (type != ADSType.Admob || rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
        rewardState = AdsState.None;
        rewardVideoAutoShow = false;
    }

    public void HandleRewardBasedVideoLoaded()
    {
        World.Log.Info("Reward Based Video: HandleRewardBasedVideoLoaded");
        rewardState = AdsState.Loaded;
        // Called before the show, so that AdWait stops its time-out before the video starts; the
        // reward comes in a later call.
        callBack?.Invoke(false, "");
        if (rewardVideoAutoShow) ShowRewardBasedVideo();
    }

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        World.Log.Info("Reward Based Video: HandleRewardBasedVideoFailedToLoad");
        rewardState = AdsState.Error;
        // AdWait.Answered looks for exactly this text before it shows the no-video notice.
        callBack?.Invoke(false, "error");
    }

    public void HandleRewardBasedVideoRewarded(double amount)
    {
        World.Log.Info("Reward Based Video: HandleRewardBasedVideoRewarded");
        // Must be set before the callback: FreeCoinsRequest.Add10m ignores the flag it is passed
        // and pays only if it reads Rewarded here.
        rewardState = AdsState.Rewarded;
        callBack?.Invoke(true, "");
    }

    // ---------- the second network's event texts ----------

    public void onAppLovinEventReceived(string ev)
    {
        // Null becomes empty and matches no branch. Rewarded and interstitial texts are tested in
        // two separate chains, where the first match wins; Contains allows extra text around a
        // mark, but LOADINTERFAILED must be the whole text.
        ev ??= "";
        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            callBack?.Invoke(true, "");
        }
        else if (ev.Contains("LOADEDREWARDED", StringComparison.Ordinal))
        {
            rewardState = AdsState.Loaded;
            callBack?.Invoke(false, "");
            if (rewardVideoAutoShow) ShowRewardBasedVideo();
        }
        else if (ev.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal))
        {
            rewardState = AdsState.Error;
            callBack?.Invoke(false, "error");
        }
        else if (ev.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            // Loads the next video without showing it; the null callback lets go of the last
            // requester.
            RequestRewardBasedVideo(false, null);
        }

        if (ev.Contains("DISPLAYEDINTER", StringComparison.Ordinal))
        {
            World.Log.Info("Interstitial: Đã show");
            interstitialState = AdsState.None;
        }
        else if (ev.Contains("HIDDENINTER", StringComparison.Ordinal))
        {
            World.Log.Info("Interstitial: Đã đóng");
            interstitialState = AdsState.None;
            RequestInterstitial(false);
        }
        else if (ev.Contains("LOADEDINTER", StringComparison.Ordinal))
        {
            World.Log.Info("Interstitial: Đã load xong");
            interstitialState = AdsState.Loaded;
            if (interstitialAutoShow) ShowInterstitial();
        }
        else if (ev == "LOADINTERFAILED")
        {
            World.Log.Info("Interstitial: Load lỗi");
            interstitialState = AdsState.Error;
        }
    }

    // ---------- the video network ----------

    public void ShowVideoInterstitial() => StartRoutine(WaitForVideo());

    /// <summary>
    /// Ends at once without a video network; otherwise it checks every 0.25 seconds until the
    /// placement is ready. Content that is not of the showable kind is passed over.
    /// </summary>
    private IEnumerator<Wait> WaitForVideo()
    {
        if (video == null) yield break;
        while (!video.IsReady(videoIntersId)) yield return Wait.ForSeconds(VideoPollSeconds);
        if (video.GetPlacementContent(videoIntersId) is IShowAdPlacementContent ad) ad.Show();
    }
}
