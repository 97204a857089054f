namespace Spinvale.ArtGen.Sounds;

/// <summary>
/// A timbre as a list of partials: (frequency ratio, level, decay per second). Additive
/// synthesis keeps every voice band-limited, so high notes never alias into harsh buzz.
/// </summary>
public sealed record Voice(string Name, (double Ratio, double Level, double Decay)[] Partials)
{
    public static readonly Voice Sine = new("sine", [(1, 1, 0)]);
    /// <summary>Struck metal: inharmonic partials that die faster the higher they are.</summary>
    public static readonly Voice Bell = new("bell", [(1, 1, 2.2), (2.0, 0.5, 3.5), (2.76, 0.35, 5), (5.4, 0.2, 8), (8.93, 0.1, 12)]);
    /// <summary>Glass and gems: pure, bright, long ringing.</summary>
    public static readonly Voice Glass = new("glass", [(1, 1, 1.4), (3.01, 0.3, 3), (5.97, 0.12, 5), (4.0, 0.15, 4)]);
    /// <summary>Wooden bar: round and short, for the sweets machine.</summary>
    public static readonly Voice Marimba = new("marimba", [(1, 1, 6), (4.0, 0.3, 14), (9.9, 0.08, 25)]);
    public static readonly Voice Pluck = new("pluck", [(1, 1, 3), (2, 0.5, 5), (3, 0.3, 8), (4, 0.18, 11), (5, 0.1, 15)]);
    /// <summary>Soft brass-like saw for fanfares and pads: a few harmonics, falling as 1/n.</summary>
    public static readonly Voice Brass = new("brass", [(1, 1, 0), (2, 0.5, 0), (3, 0.33, 0), (4, 0.25, 0), (5, 0.2, 0), (6, 0.12, 0)]);
    public static readonly Voice Pad = new("pad", [(1, 1, 0), (2, 0.3, 0), (3, 0.12, 0), (1.003, 0.6, 0), (0.997, 0.6, 0)]);
    public static readonly Voice Square = new("square", [(1, 1, 0), (3, 0.33, 0), (5, 0.2, 0), (7, 0.14, 0)]);
}
