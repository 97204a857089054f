/*
 * Holds an immutable shape whose constructor works out once what the overlap tests read
 * repeatedly: the cosine and sine of the turn and the axis-aligned bounds. The conversions to and
 * from the box's own axes reuse that cosine and sine.
 */
using System.Numerics;

namespace Spinvale.Engine.Physics;

public enum ShapeKind2D : byte { Circle, Box }

/// <summary>A collider's shape in world x-y: a circle of radius Extents.X, or a box of half extents turned by an angle.</summary>
public readonly struct Shape2D
{
    public Shape2D(ShapeKind2D kind, Vector2 center, Vector2 extents, float angleDegrees)
    {
        Kind = kind;
        Center = center;
        // A circle takes its radius from extents.X alone; the Y passed in is dropped.
        Extents = kind == ShapeKind2D.Circle ? new Vector2(extents.X, extents.X) : extents;
        float rad = kind == ShapeKind2D.Box ? angleDegrees * (MathF.PI / 180f) : 0f;
        Cos = MathF.Cos(rad);
        Sin = MathF.Sin(rad);
        // The box's reach along world x and y, for the cheap first test.
        var reach = kind == ShapeKind2D.Circle
            ? Extents
            : new Vector2(MathF.Abs(Cos) * Extents.X + MathF.Abs(Sin) * Extents.Y, MathF.Abs(Sin) * Extents.X + MathF.Abs(Cos) * Extents.Y);
        // A box with half extents (2, 1) turned 90 degrees reaches about (1, 2), so its bounds
        // swap width and height.
        Min = center - reach;
        Max = center + reach;
    }

    public static Shape2D Circle(Vector2 center, float radius) => new(ShapeKind2D.Circle, center, new Vector2(radius), 0f);

    public static Shape2D Box(Vector2 center, Vector2 size, float angleDegrees = 0f) => new(ShapeKind2D.Box, center, size / 2f, angleDegrees);

    public ShapeKind2D Kind { get; }
    public Vector2 Center { get; }
    public Vector2 Extents { get; }
    public float Cos { get; }
    public float Sin { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public float Radius => Extents.X;
    public Vector2 AxisX => new(Cos, Sin);
    public Vector2 AxisY => new(-Sin, Cos);

    /// <summary>
    /// Takes a position: the centre is subtracted before turning back by the box's angle.
    /// </summary>
    internal Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(d.X * Cos + d.Y * Sin, -d.X * Sin + d.Y * Cos);
    }

    /// <summary>
    /// Only turns, so a caller converting a position must add Center itself.
    /// </summary>
    internal Vector2 ToWorldDirection(Vector2 local) => new(local.X * Cos - local.Y * Sin, local.X * Sin + local.Y * Cos);
}
