namespace Spinvale.Engine.Routines;

/// <summary>
/// A handle to a running routine. Routines are pooled, so the handle carries the version it was
/// issued for: a stale handle reports "not running" and stopping it does nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _version;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _version = routine.Version;
    }

    internal bool Refers(Routine r) => ReferenceEquals(_routine, r) && _version == r.Version;

    public bool IsRunning => _routine is { Alive: true } r && r.Version == _version;

    /// <summary>True for the default handle, which never named a routine.</summary>
    public bool IsNone => _routine is null;

    public void Stop()
    {
        if (IsRunning) _routine!.Runner.Stop(_routine);
    }

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _version == other._version;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_routine, _version);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
