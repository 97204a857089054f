using System.Numerics;

namespace Spinvale.Engine.UI;

/// <summary>Where a rect is drawn in the window: what a hint placed over a control and the tests' gestures aim at.</summary>
public static class ScreenPoints
{
    /// <summary>The window pixel at the centre of the rect as drawn (layout brought up to date first).</summary>
    public static Vector2 ScreenCenterOf(this RectTransform rt) => ScreenPointOf(rt, new Vector2(0.5f, 0.5f));

    /// <summary>The window pixel at a normalized point of the rect ((0, 0) lower left, (1, 1) upper right).</summary>
    public static Vector2 ScreenPointOf(this RectTransform rt, Vector2 normalized)
    {
        var canvas = Canvas.Of(rt.Node) ?? throw new InvalidOperationException($"'{rt.Node.Path}' is not under a canvas.");
        canvas.UpdateLayout();
        return canvas.CanvasToScreen(rt.CanvasPointAt(normalized));
    }
}
