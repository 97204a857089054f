namespace Spinvale.Game.Progression;

/// <summary>The player's local calendar day: a seam, so tests (and nothing else) can set the date.</summary>
public interface ILocalCalendar
{
    DateOnly Today { get; }
}
