using System.Numerics;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Physics;

/// <summary>
/// Where a collider is, split into the pose of the node that carries its motion (its body's node,
/// or its own node without a body) and its place relative to that node. Sub-steps interpolate
/// the two parts separately, so a pin on a turning wheel follows the arc rather than the chord.
/// </summary>
internal struct ColliderPose
{
    public Vector2 FrameOrigin;
    public float FrameAngle; // degrees, unwrapped (720 stays 720)
    public Vector2 Relative;
    public float RelativeAngle;
    public Vector2 Extents;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// The turn from one frame to the next. A jump of a whole turn or more is taken as the same
    /// orientation written differently (a rotate tween reads its start back as 0..360), not as a
    /// spin of 21,600 degrees per second.
    /// </summary>
    public static float Turn(float from, float to)
    {
        float d = to - from;
        return MathF.Abs(d) >= 359.999f ? Tween.DeltaAngle(from, to) : d;
    }

    public static Shape2D Shape(ShapeKind2D kind, in ColliderPose a, in ColliderPose b, float t)
    {
        float frameAngle = a.FrameAngle + Turn(a.FrameAngle, b.FrameAngle) * t;
        var origin = Vector2.Lerp(a.FrameOrigin, b.FrameOrigin, t);
        var rel = Vector2.Lerp(a.Relative, b.Relative, t);
        float relAngle = a.RelativeAngle + Turn(a.RelativeAngle, b.RelativeAngle) * t;
        var extents = Vector2.Lerp(a.Extents, b.Extents, t);
        return new Shape2D(kind, origin + Rotate(rel, frameAngle), extents, frameAngle + relAngle);
    }

    /// <summary>How many pieces the move from a to b needs so that no piece goes further than half the collider's size.</summary>
    public static int PiecesFor(in ColliderPose a, in ColliderPose b, float fraction)
    {
        float reach = MathF.Max(MathF.Max(a.Extents.X, a.Extents.Y), MathF.Max(b.Extents.X, b.Extents.Y));
        float size = MathF.Min(MathF.Min(a.Extents.X, a.Extents.Y), MathF.Min(b.Extents.X, b.Extents.Y));
        const float rad = MathF.PI / 180f;
        float arm = MathF.Max(a.Relative.Length(), b.Relative.Length()) + reach;
        float travel = Vector2.Distance(a.FrameOrigin, b.FrameOrigin)
            + MathF.Abs(Turn(a.FrameAngle, b.FrameAngle)) * rad * arm
            + Vector2.Distance(a.Relative, b.Relative)
            + MathF.Abs(Turn(a.RelativeAngle, b.RelativeAngle)) * rad * reach;
        if (travel <= 0f) return 1;
        float piece = MathF.Max(size, 1e-4f) * fraction;
        float n = MathF.Ceiling(travel / piece);
        return n >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)n);
    }
}
