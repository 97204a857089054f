using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Shrinks a panel drawn for the reference screen so it stays whole in a narrower or lower
/// window (portrait, ultra-wide), keeping a margin; it never grows past its drawn size.
/// </summary>
public sealed class FitInCanvas : Component
{
    public Vector2 size = new(760, 444);
    public float margin = 8;

    protected override void LateUpdate()
    {
        var canvas = Canvas.Of(Node);
        if (canvas == null) return;
        var room = canvas.Size - new Vector2(2 * margin);
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (scale <= 0) return;
        var current = Node.LocalScale;
        if (current.X != scale) Node.LocalScale = new Vector3(scale, scale, current.Z);
    }
}
