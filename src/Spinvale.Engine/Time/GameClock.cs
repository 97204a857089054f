namespace Spinvale.Engine.Time;

/// <summary>
/// The game's clock. Game code reads time from here, never from the wall clock, so a headless
/// run with a fixed step reproduces every timeline exactly.
/// </summary>
public sealed class GameClock
{
    /// <summary>A hitch (debugger, window drag) never advances the game by more than this.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Seconds of game time since the world started, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds since the previous frame, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the current frame's number during a step.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Advances to the next frame and returns the clamped delta.</summary>
    public float Advance(double dt)
    {
        if (double.IsNaN(dt) || dt < 0) dt = 0;
        var clamped = (float)Math.Min(dt, MaxDeltaTime);
        DeltaTime = clamped;
        Time += clamped;
        FrameCount++;
        return clamped;
    }
}
