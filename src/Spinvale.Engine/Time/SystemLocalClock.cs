namespace Spinvale.Engine.Time;

/// <summary>The operating system's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime LocalNow => DateTime.Now;
}
