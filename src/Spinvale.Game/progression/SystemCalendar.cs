namespace Spinvale.Game.Progression;

/// <summary>The machine's own clock, in the player's time zone.</summary>
public sealed class SystemCalendar : ILocalCalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
