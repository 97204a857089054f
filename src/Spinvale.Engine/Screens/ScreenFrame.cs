using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Screens;

/// <summary>
/// The one fitting rule of every screen's frame: scaled down, never up, so the whole frame (and
/// what stands out past its top, a title plate) stays inside its canvas with a margin, whatever
/// the window's shape. Everything on the frame scales with it, so nothing inside is cut or crowded.
/// With a larger text size on its canvas the frame grows as far as that size where the room is
/// there, so its text and the controls holding it grow together.
/// </summary>
public sealed class ScreenFrame : Component
{
    /// <summary>The frame's own size in canvas units; its rect's size when not given.</summary>
    public Vector2 size;
    public float margin = 8;
    /// <summary>How far something on the frame stands out past its top edge.</summary>
    public float overhang;

    /// <summary>No frame is drawn smaller than this: below it, text would be past reading.</summary>
    public const float MinScale = 0.4f;

    /// <summary>The scale for a frame of the size in a canvas of the room.</summary>
    public static float ScaleFor(Vector2 frame, Vector2 canvas, float margin, float overhang, float largest = 1f)
    {
        if (frame.X <= 0 || frame.Y <= 0) return 1f;
        float s = MathF.Min((canvas.X - 2 * margin) / frame.X, (canvas.Y - 2 * margin - overhang) / (frame.Y));
        return Math.Clamp(s, MinScale, MathF.Max(1f, largest));
    }

    /// <summary>How much larger than laid out the frame is drawn now (1 when it is not grown).</summary>
    public float Grown => MathF.Max(1f, Node.LocalScale.X);

    protected internal override void LateUpdate()
    {
        var canvas = Canvas.Of(Node);
        if (canvas == null) return;
        var own = size.X > 0 && size.Y > 0 ? size : RectTransform.Of(Node).Rect.Size;
        float s = ScaleFor(own, canvas.Size, margin, overhang, canvas.TextScale);
        if (Node.LocalScale.X != s || Node.LocalScale.Y != s) Node.LocalScale = new Vector3(s, s, 1);
    }
}
