namespace Spinvale.Engine.Time;

/// <summary>
/// The calendar: the player's local date and time. Game code asks this service, never the
/// system clock, so a test can say what day it is.
/// </summary>
public interface ILocalClock
{
    DateTime LocalNow { get; }
}

/// <summary>The operating system's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A calendar that shows what it is told: tests set the day.</summary>
public sealed class FixedLocalClock : ILocalClock
{
    public FixedLocalClock(DateTime now) => LocalNow = now;

    public DateTime LocalNow { get; set; }
}
