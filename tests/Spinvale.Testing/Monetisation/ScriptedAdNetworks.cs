/*
 * Stands in for the ad networks in tests by writing down each request and leaving the answers to
 * the test. The controller talks to one ScriptedAdNetworks through its three interfaces; the
 * banners and interstitials it creates are also kept in lists, where the test finds them. Nothing
 * is raised by itself: the test calls Speak or a Raise method, and the handlers run at once on the
 * calling thread.
 */
namespace Spinvale.Game.Monetisation;

/// <summary>
/// A test double of all three ad networks: records what the controller asks and raises, when told,
/// any event a real network can (loaded, failed, opened, closed, rewarded, event texts), from any
/// thread, late or twice.
/// </summary>
public sealed class ScriptedAdNetworks : IMainAdNetwork, IAppLovinNetwork, IVideoAdNetwork
{
    /// <summary>
    /// Kept in order of creation; destroyed ads stay in the list, so a test can still raise a late
    /// event on them.
    /// </summary>
    public List<ScriptedInterstitial> Interstitials { get; } = new();
    public List<ScriptedBanner> Banners { get; } = new();
    public ScriptedRewardedVideo Video { get; } = new();
    /// <summary>
    /// One list for the calls of several interfaces, so their order can be checked across them.
    /// Flags are written as C# prints them: consent given reads "SetAppLovinHasUserConsent(True)".
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Filled by the test; IsReady only looks here, and case matters.
    /// </summary>
    public HashSet<string> ReadyPlacements { get; } = new(StringComparer.Ordinal);
    public List<string> PlacementsShown { get; } = new();

    public ScriptedInterstitial? LastInterstitial => Interstitials.Count == 0 ? null : Interstitials[^1];

    public IBannerView CreateBanner(string unitId, AdPosition position)
    {
        var b = new ScriptedBanner(unitId, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitial(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// The same object on each read, so handlers subscribed again pile up on it.
    /// </summary>
    public IRewardedVideo RewardBasedVideo => Video;

    public void InitializeAppLovinAdapter() => Calls.Add("InitializeAppLovinAdapter");
    public void SetAppLovinHasUserConsent(bool consent) => Calls.Add($"SetAppLovinHasUserConsent({consent})");
    public void SetVideoNetworkGdprConsent(bool consent) => Calls.Add($"SetVideoNetworkGdprConsent({consent})");

    public event Action<string>? EventReceived;

    /// <summary>The second network speaks one of its texts.</summary>
    public void Speak(string text) => EventReceived?.Invoke(text);

    public void Initialize(string gameId, bool testMode) => Calls.Add($"Initialize({gameId}, {testMode})");

    public bool IsReady(string placementId) => ReadyPlacements.Contains(placementId);

    /// <summary>
    /// Gives content for any id, ready or not; showing it records the id with the owner and leaves
    /// ReadyPlacements as it was.
    /// </summary>
    public IPlacementContent? GetPlacementContent(string placementId) => new Placement(this, placementId);

    private sealed record Placement(ScriptedAdNetworks Owner, string PlacementId) : IShowAdPlacementContent
    {
        public void Show() => Owner.PlacementsShown.Add(PlacementId);
    }
}

/// <summary>
/// Requests are kept apart from Calls, so the order of a load against Show or Hide is not recorded.
/// </summary>
public sealed class ScriptedBanner(string unitId, AdPosition position) : IBannerView
{
    public string UnitId { get; } = unitId;
    public AdPosition Position { get; } = position;
    public List<string> Calls { get; } = new();
    public List<AdRequest> Requests { get; } = new();

    public void LoadAd(AdRequest request) => Requests.Add(request);
    public void Show() => Calls.Add("Show");
    public void Hide() => Calls.Add("Hide");
    public void Destroy() => Calls.Add("Destroy");
}

/// <summary>
/// Ready changes only through RaiseLoaded or the test's own setting: Show, Destroy and a failure
/// leave it alone. A test that needs the ad used up after a show must clear it.
/// </summary>
public sealed class ScriptedInterstitial(string unitId) : IInterstitialAd
{
    public string UnitId { get; } = unitId;
    public List<AdRequest> Requests { get; } = new();
    public bool Ready { get; set; }
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd(AdRequest request) => Requests.Add(request);
    public bool IsLoaded() => Ready;
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;

    public void RaiseLoaded()
    {
        // Set before the event, so a handler that asks IsLoaded already gets true.
        Ready = true;
        Loaded?.Invoke();
    }

    public void RaiseFailed(string message = "no fill") => FailedToLoad?.Invoke(message);
    public void RaiseOpened() => Opening?.Invoke();
    public void RaiseClosed() => Closed?.Invoke();
}

/// <summary>
/// One instance serves load after load, so each request is stored with the unit id it came with.
/// </summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    public List<(AdRequest Request, string UnitId)> Loads { get; } = new();
    public bool Ready { get; set; }
    public int Shows { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<double>? Rewarded;

    /// <summary>How many handlers each event has: a second subscription would pay twice.</summary>
    public int LoadedSubscribers => Loaded?.GetInvocationList().Length ?? 0;

    public void LoadAd(AdRequest request, string unitId) => Loads.Add((request, unitId));
    public bool IsLoaded() => Ready;

    public void Show()
    {
        Shows++;
        // A show uses the video up: IsLoaded is false until RaiseLoaded or the test sets Ready
        // again.
        Ready = false;
    }

    public void RaiseLoaded()
    {
        Ready = true;
        Loaded?.Invoke();
    }

    public void RaiseFailed(string message = "no fill") => FailedToLoad?.Invoke(message);
    /// <summary>
    /// Not tied to Show: each call pays the handlers once more, even if no video was shown.
    /// </summary>
    public void RaiseRewarded(double amount = 1) => Rewarded?.Invoke(amount);
}
