namespace Spinvale.Engine.Time;

/// <summary>
/// The calendar: the player's local date and time. Game code asks this service, never the
/// system clock, so a test can say what day it is.
/// </summary>
public interface ILocalClock
{
    DateTime LocalNow { get; }
}
