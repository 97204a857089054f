namespace Spinvale.Game.Progression;

/// <summary>A calendar a test turns by hand, forwards or back.</summary>
public sealed class SettableCalendar(DateOnly today) : ILocalCalendar
{
    public DateOnly Today { get; set; } = today;
}
