namespace Spinvale.Game.Social;

/// <summary>A test double of the analytics service: records every call; the dependency check answers when told.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<Action<DependencyStatus>> _pendingChecks = new();

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();
    public List<(string Name, string Value)> UserProperties { get; } = new();
    public int DependencyChecks { get; private set; }
    public object? DefaultApp { get; private set; }

    /// <summary>Answer given at once by the check; null keeps checks pending until <see cref="CompleteChecks"/>.</summary>
    public DependencyStatus? AutoAnswer { get; set; } = DependencyStatus.Available;

    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        DependencyChecks++;
        if (AutoAnswer is { } status) Answer(completed, status);
        else _pendingChecks.Add(completed);
    }

    /// <summary>Answers every pending dependency check with the given status.</summary>
    public void CompleteChecks(DependencyStatus status)
    {
        var pending = _pendingChecks.ToArray();
        _pendingChecks.Clear();
        foreach (var c in pending) Answer(c, status);
    }

    private void Answer(Action<DependencyStatus> completed, DependencyStatus status)
    {
        if (status == DependencyStatus.Available) DefaultApp ??= new object();
        completed(status);
    }

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));

    public int Count(string eventName) => Events.Count(e => e.Name == eventName);
}
