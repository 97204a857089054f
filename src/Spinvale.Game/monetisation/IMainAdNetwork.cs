namespace Spinvale.Game.Monetisation;

// The ad networks as the controller calls them. Their events may be raised on any thread: the
// controller hands every one to the frame thread before it touches its state.

/// <summary>The main network: banners, interstitials, one shared rewarded video, and the mediation adapters.</summary>
public interface IMainAdNetwork
{
    IBannerView CreateBanner(string unitId, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded-video instance of the app; the same object every call.</summary>
    IRewardedVideo RewardBasedVideo { get; }

    void InitializeAppLovinAdapter();

    void SetAppLovinHasUserConsent(bool consent);

    void SetVideoNetworkGdprConsent(bool consent);
}

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    /// <summary>The player watched to the end; the amount the network sends is not used.</summary>
    event Action<double>? Rewarded;

    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The second network: it reports what its ads do as short event texts.</summary>
public interface IAppLovinNetwork
{
    event Action<string>? EventReceived;
}

/// <summary>The video network: full-screen videos from named placements.</summary>
public interface IVideoAdNetwork
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    IPlacementContent? GetPlacementContent(string placementId);
}

public interface IPlacementContent
{
    string PlacementId { get; }
}

/// <summary>Placement content that is an ad the player can be shown.</summary>
public interface IShowAdPlacementContent : IPlacementContent
{
    void Show();
}
