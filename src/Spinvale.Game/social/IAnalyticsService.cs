namespace Spinvale.Game.Social;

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
