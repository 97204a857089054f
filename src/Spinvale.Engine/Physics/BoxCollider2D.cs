using System.Numerics;

namespace Spinvale.Engine.Physics;

/// <summary>A box that turns with its node's Z rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override ShapeKind2D Kind => ShapeKind2D.Box;

    protected override Vector2 WorldExtents(Vector2 lossyScale) => Size * lossyScale / 2f;
}
