using System.Globalization;

namespace Spinvale.Engine.Input;

/// <summary>
/// Pad presses at set game times, fed into a world's input as a real pad's would be: how a run
/// without a pad (a virtual screen, a demo) plays by pad. The text is a list of
/// "SECONDS:BUTTON" or "SECONDS:BUTTON:HELD" separated by commas or spaces, in any order;
/// "3:A:2.5" holds A for 2.5 s from 3 s. A press alone is let go a frame later.
/// </summary>
public sealed class PadScript
{
    private readonly List<(double At, InputEvent Event)> _events;
    private int _next;

    private PadScript(List<(double, InputEvent)> events) => _events = events;

    public int Count => _events.Count;

    /// <summary>The script, or null with a one-line <paramref name="error"/> naming the entry at fault.</summary>
    public static PadScript? Parse(string text, out string? error)
    {
        var events = new List<(double, InputEvent)>();
        foreach (var entry in text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length is < 2 or > 3
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || !double.IsFinite(at)
                || parts[1].Length == 0 || !char.IsLetter(parts[1][0])
                || !Enum.TryParse(parts[1], ignoreCase: true, out PadButton button) || button == PadButton.None || !Enum.IsDefined(button))
            {
                error = $"'{entry}' is not SECONDS:BUTTON[:HELD] (buttons: {string.Join(", ", Enum.GetNames<PadButton>().Skip(1))})";
                return null;
            }
            double held = 0;
            if (parts.Length == 3 && (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out held) || held < 0 || !double.IsFinite(held)))
            {
                error = $"'{entry}': the time held must be seconds of 0 or more";
                return null;
            }
            events.Add((at, InputEvent.PadDown(button)));
            // Up at least a frame after the press, so the press is seen on its own.
            events.Add((at + Math.Max(held, 1e-6), InputEvent.PadUp(button)));
        }
        events.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        error = null;
        return new PadScript(events);
    }

    /// <summary>Queues every event due by <paramref name="time"/>; a press and its release never in one frame.</summary>
    public void Feed(InputState input, double time)
    {
        var downThisFrame = new HashSet<PadButton>();
        while (_next < _events.Count && _events[_next].At <= time)
        {
            var e = _events[_next].Event;
            if (e.Kind == InputEventKind.PadUp && downThisFrame.Contains(e.Pad)) break;
            if (e.Kind == InputEventKind.PadDown) downThisFrame.Add(e.Pad);
            input.Enqueue(e);
            _next++;
        }
    }

    public bool Done => _next >= _events.Count;
}
