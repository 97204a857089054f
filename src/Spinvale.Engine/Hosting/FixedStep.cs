namespace Spinvale.Engine.Hosting;

/// <summary>The step every headless run uses, so that timelines reproduce exactly.</summary>
public static class FixedStep
{
    public const double Seconds = 1.0 / 60.0;

    /// <summary>Steps the world for a span of game time in fixed frames (at least one frame for any positive span).</summary>
    public static int Advance(World world, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Seconds - 1e-9);
        for (int i = 0; i < frames; i++) world.Step(Seconds);
        return frames;
    }
}
