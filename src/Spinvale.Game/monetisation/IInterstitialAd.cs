namespace Spinvale.Game.Monetisation;

// The ad networks as the controller calls them. Their events may be raised on any thread: the
// controller hands every one to the frame thread before it touches its state.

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
