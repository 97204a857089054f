namespace Spinvale.Engine.Time;

/// <summary>A calendar that shows what it is told: tests set the day.</summary>
public sealed class FixedLocalClock : ILocalClock
{
    public FixedLocalClock(DateTime now) => LocalNow = now;

    public DateTime LocalNow { get; set; }
}
