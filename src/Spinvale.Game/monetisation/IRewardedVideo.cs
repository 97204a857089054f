namespace Spinvale.Game.Monetisation;

// The ad networks as the controller calls them. Their events may be raised on any thread: the
// controller hands every one to the frame thread before it touches its state.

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
