namespace Spinvale.Engine.Input;

/// <summary>
/// A thumbstick read as a D-pad: pushed well over to a side it holds that direction, and lets go
/// only once back near the middle, so a stick resting on the edge of the threshold never chatters.
/// </summary>
public struct StickDirection
{
    public const float Press = 0.6f, Release = 0.3f;

    /// <summary>The direction held now, or None.</summary>
    public PadButton Held { get; private set; }

    /// <summary>Follows the stick (x right, y down, each -1..1); the direction let go and the one pressed, when they change.</summary>
    public (PadButton Up, PadButton Down) Follow(float x, float y)
    {
        var was = Held;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (was != PadButton.None && MathF.Max(ax, ay) > Release && Along(was, x, y) > Release) return (PadButton.None, PadButton.None);
        var now = MathF.Max(ax, ay) < Press ? PadButton.None
            : ax >= ay ? (x > 0 ? PadButton.Right : PadButton.Left)
            : (y > 0 ? PadButton.Down : PadButton.Up);
        if (now == was) return (PadButton.None, PadButton.None);
        Held = now;
        return (was, now);
    }

    private static float Along(PadButton b, float x, float y) => b switch
    {
        PadButton.Right => x,
        PadButton.Left => -x,
        PadButton.Down => y,
        PadButton.Up => -y,
        _ => 0,
    };
}
