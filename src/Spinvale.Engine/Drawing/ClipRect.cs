using System.Numerics;
using Spinvale.Engine.Components;

namespace Spinvale.Engine.Drawing;

/// <summary>
/// Clips the world sprites and lines of its subtree to an axis-aligned world rectangle centred on
/// the node's world position plus <see cref="Offset"/> (the reel window shows only its three rows).
/// </summary>
public sealed class ClipRect : Component
{
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1, 1);
    public Vector2 Offset;

    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var p = Node.Position;
            var c = new Vector2(p.X, p.Y) + Offset;
            return (c - Size / 2, c + Size / 2);
        }
    }
}
