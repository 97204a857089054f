using Spinvale.Game.Shell;

namespace Spinvale.Game.Core;

/// <summary>
/// How a payline is drawn: in its colour always, and in PATTERN mode also in a dash pattern of
/// its own and joined to its numbered markers at both ends, so no line is told apart by colour alone.
/// </summary>
public static class WinLineLook
{
    /// <summary>One pattern a payline (world units, drawn and left out in turn); line 1 is whole.</summary>
    public static readonly float[]?[] Patterns =
    {
        null,
        [0.30f, 0.12f],
        [0.10f, 0.10f],
        [0.30f, 0.10f, 0.06f, 0.10f],
        [0.05f, 0.08f],
        [0.30f, 0.08f, 0.06f, 0.08f, 0.06f, 0.08f],
        [0.60f, 0.14f],
        [0.18f, 0.06f, 0.18f, 0.22f],
        [0.06f, 0.06f, 0.06f, 0.22f],
    };

    public static float[]? Dashes(int line) => Patterns[((line % Patterns.Length) + Patterns.Length) % Patterns.Length];

    /// <summary>Sets the line's colour, pattern and ends for the payline (0 to 8) as the settings ask.</summary>
    public static void Apply(HighlightLine h, SlotMachine m, int line)
    {
        if (m.lineColours.Count > 0)
        {
            var colour = m.lineColours[line % m.lineColours.Count];
            foreach (var r in h.lineRenderers) r.Color = colour;
        }
        bool pattern = Preferences.Of(m.World).PatternLines;
        var ends = pattern ? PaylineMarkers.Of(m.World)?.Ends(line) : null;
        h.start = ends?.Left;
        h.end = ends?.Right;
        h.dashes = pattern ? Dashes(line) : null;
    }
}
