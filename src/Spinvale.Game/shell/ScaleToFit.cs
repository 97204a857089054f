using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>Shrinks its node, never grows it, so a panel of <see cref="Size"/> stays whole on a narrow or tall window.</summary>
public sealed class ScaleToFit : Component
{
    public Vector2 Size = new(760, 444);
    public float Margin = 6;

    protected override void Update()
    {
        var canvas = Canvas.Of(Node);
        if (canvas == null || Size.X <= 0 || Size.Y <= 0) return;
        var room = canvas.Size - new Vector2(2 * Margin);
        float s = Math.Clamp(MathF.Min(room.X / Size.X, room.Y / Size.Y), 0.1f, 1f);
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
