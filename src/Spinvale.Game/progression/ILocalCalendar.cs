namespace Spinvale.Game.Progression;

/// <summary>The player's local calendar day: a seam, so tests (and nothing else) can set the date.</summary>
public interface ILocalCalendar
{
    DateOnly Today { get; }
}

/// <summary>The machine's own clock, in the player's time zone.</summary>
public sealed class SystemCalendar : ILocalCalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
