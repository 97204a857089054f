using Spinvale.Engine;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// The player's TEXT SIZE on every canvas, each frame (a canvas made later, a scene switched,
/// the window resized). In a window too small for the largest size it falls back to 125 %.
/// </summary>
public sealed class TextSizing : IWorldSystem
{
    /// <summary>Below this window height (or width) 150 % has no room left: it draws as 125 %.</summary>
    public const int RoomyHeight = 600, RoomyWidth = 960;
    public const float SmallWindowLargest = 1.25f;

    /// <summary>The size drawn now, after the fallback.</summary>
    public float Scale { get; private set; } = 1f;

    public static float ScaleFor(int percent, float width, float height)
    {
        float s = percent / 100f;
        return width < RoomyWidth || height < RoomyHeight ? MathF.Min(s, SmallWindowLargest) : s;
    }

    public void Step(World world)
    {
        Scale = ScaleFor(Preferences.Of(world).TextSize, world.ScreenSize.X, world.ScreenSize.Y);
        var canvases = Canvas.All(world);
        for (int i = 0; i < canvases.Count; i++) canvases[i].TextScale = Scale;
    }
}
