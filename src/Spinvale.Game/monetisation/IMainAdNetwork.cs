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
