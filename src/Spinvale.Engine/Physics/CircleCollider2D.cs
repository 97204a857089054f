/*
 * Scales a circle by its larger axis so it stays round: radius 0.5 at scale (2, 3) gives extents
 * (1.5, 1.5).
 */
using System.Numerics;

namespace Spinvale.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override ShapeKind2D Kind => ShapeKind2D.Circle;

    protected override Vector2 WorldExtents(Vector2 lossyScale) => new(Radius * MathF.Max(lossyScale.X, lossyScale.Y));
}
