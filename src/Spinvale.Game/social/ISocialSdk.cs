namespace Spinvale.Game.Social;

/// <summary>
/// What the game asks of the social SDK. Its callbacks may arrive on another thread: callers hand
/// them to the frame thread.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action initialised, Action<bool> hideApp);

    void ActivateApp();

    void FetchDeferredAppLinkData(Action<AppLinkResult> answer);

    void LogAppEvent(string name, float? value = null, IReadOnlyDictionary<string, object>? parameters = null);
}
