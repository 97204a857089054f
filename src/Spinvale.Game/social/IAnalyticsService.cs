namespace Spinvale.Game.Social;

/// <summary>Result of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>One event parameter: a predefined name with a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text = null, double? Number = null)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text, null);
    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
}

/// <summary>The analytics service's own standard event and parameter names; the game only picks one.</summary>
public static class AnalyticsNames
{
    public const string EventPostScore = "post_score";
    public const string EventLevelUp = "level_up";
    public const string EventUnlockAchievement = "unlock_achievement";
    public const string EventViewItem = "view_item";
    public const string ParameterScore = "score";
    public const string ParameterLevel = "level";
    public const string ParameterItemName = "item_name";
}

/// <summary>
/// What the game asks of the analytics service. The dependency check may complete on another
/// thread: callers hand its completion to the frame thread before touching game state.
/// </summary>
public interface IAnalyticsService
{
    void CheckAndFixDependencies(Action<DependencyStatus> completed);

    /// <summary>The service's default app handle, once it is ready.</summary>
    object? DefaultApp { get; }

    void SetUserProperty(string name, string value);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>The answer to a deferred deep-link request.</summary>
public sealed record AppLinkResult(string? Url, string? TargetUrl);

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
