namespace Spinvale.Engine.Routines;

public enum WaitKind : byte
{
    /// <summary>Resume on the next frame.</summary>
    NextFrame,
    /// <summary>Resume once the given seconds of game time have passed.</summary>
    Seconds,
    /// <summary>Resume on the first frame at which the condition holds.</summary>
    Until,
    /// <summary>Resume once another routine has ended.</summary>
    Routine,
}

/// <summary>
/// What a routine waits for. A value type, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public double Seconds { get; }
    public Func<bool>? Condition { get; }
    public RoutineHandle Other { get; }

    private Wait(WaitKind kind, double seconds, Func<bool>? condition, RoutineHandle other)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = other;
    }

    public static Wait NextFrame => default;

    public static Wait ForSeconds(double seconds) =>
        new(WaitKind.Seconds, double.IsFinite(seconds) ? Math.Max(0, seconds) : 0, null, default);

    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)), default);

    public static Wait For(RoutineHandle other) => new(WaitKind.Routine, 0, null, other);
}
