/*
 * Decides whether two world shapes overlap and, on a hit, gives a unit normal and a contact point.
 * Test first compares the stored bounds, then picks a routine by the two kinds; a circle against a
 * box runs as box against circle with the normal turned round. Two boxes are compared along their
 * face directions. Nothing is kept between calls, and a miss leaves normal and point zero.
 */
using System.Numerics;

namespace Spinvale.Engine.Physics;

/// <summary>
/// Overlap tests between world shapes. Shapes that only touch do not overlap. The normal points
/// from <c>a</c> toward <c>b</c>; the point lies in the middle of the overlap.
/// </summary>
public static class Overlap2D
{
    public static bool Test(in Shape2D a, in Shape2D b) => Test(a, b, out _, out _);

    public static bool Test(in Shape2D a, in Shape2D b, out Vector2 normal, out Vector2 point)
    {
        normal = default;
        point = default;
        // Using <= makes bounds that share an edge a miss: circles of radius 1 at x 0 and x 2 meet
        // at 1 and stop here.
        if (a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y) return false;
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind2D.Circle, ShapeKind2D.Circle):
                return CircleCircle(a, b, out normal, out point);
            case (ShapeKind2D.Box, ShapeKind2D.Circle):
                return BoxCircle(a, b, out normal, out point);
            case (ShapeKind2D.Circle, ShapeKind2D.Box):
                bool hit = BoxCircle(b, a, out normal, out point);
                // The arguments went in swapped, so the normal came back running from b to a.
                normal = -normal;
                return hit;
            default:
                return BoxBox(a, b, out normal, out point);
        }
    }

    private static bool CircleCircle(in Shape2D a, in Shape2D b, out Vector2 normal, out Vector2 point)
    {
        var d = b.Center - a.Center;
        float reach = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach)
        {
            normal = point = default;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Centres that coincide give no direction; a fixed axis keeps the normal at unit length
        // instead of dividing by zero.
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        // Steps back from a's edge by half the depth. Radii 2 and 1 with centres 2 apart: reach 3,
        // depth 1, so the point is 1.5 from a's centre, midway between b's edge at 1 and a's at 2.
        point = a.Center + normal * (a.Radius - (reach - dist) / 2f);
        return true;
    }

    private static bool BoxCircle(in Shape2D box, in Shape2D circle, out Vector2 normal, out Vector2 point)
    {
        var local = box.ToLocal(circle.Center);
        var e = box.Extents;
        // Clamping leaves a centre inside the box unchanged, so diff is then exactly zero and
        // selects the branch below that has no direction to normalise.
        var closest = Vector2.Clamp(local, -e, e);
        var diff = local - closest;
        float r = circle.Radius;
        float dist2 = diff.LengthSquared();
        Vector2 nLocal;
        if (dist2 > 0f)
        {
            if (dist2 >= r * r)
            {
                normal = point = default;
                return false;
            }
            nLocal = diff / MathF.Sqrt(dist2);
        }
        else
        {
            // Centre inside the box: out through the nearest face.
            float px = e.X - MathF.Abs(local.X), py = e.Y - MathF.Abs(local.Y);
            // The shallower side wins, and a tie goes to y. With extents (2, 1) and local (1.5,
            // 0.2), px is 0.5 and py 0.8, so the normal is (1, 0) and closest becomes (2, 0.2).
            nLocal = px < py ? new Vector2(local.X < 0 ? -1 : 1, 0) : new Vector2(0, local.Y < 0 ? -1 : 1);
            closest = px < py ? new Vector2(nLocal.X * e.X, local.Y) : new Vector2(local.X, nLocal.Y * e.Y);
        }
        normal = box.ToWorldDirection(nLocal);
        point = box.Center + box.ToWorldDirection(closest);
        return true;
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b, out Vector2 normal, out Vector2 point)
    {
        var d = b.Center - a.Center;
        float best = float.MaxValue;
        Vector2 bestAxis = default;
        float bestReachA = 0;
        // Opposite faces share a direction, so two axes per box are enough: if two boxes are
        // apart, at least one of these four shows a gap.
        Span<Vector2> axes = stackalloc Vector2[] { a.AxisX, a.AxisY, b.AxisX, b.AxisY };
        for (int i = 0; i < axes.Length; i++)
        {
            var n = axes[i];
            float ra = Reach(a, n), rb = Reach(b, n);
            float overlap = ra + rb - MathF.Abs(Vector2.Dot(d, n));
            if (overlap <= 0f)
            {
                normal = point = default;
                return false;
            }
            if (overlap < best)
            {
                best = overlap;
                // Turned to run from a toward b; the least overlap seen so far decides the axis,
                // and on a tie the earlier one stays.
                bestAxis = Vector2.Dot(d, n) < 0 ? -n : n;
                bestReachA = ra;
            }
        }
        normal = bestAxis;
        var mid = (a.Center + b.Center) / 2f;
        float plane = Vector2.Dot(a.Center, normal) + bestReachA - best / 2f;
        // Slides the midpoint of the centres along the normal to the middle of the overlap.
        // Half-widths 2 at x 0 and 1 at x 2.5 overlap by 0.5: plane is 1.75, so mid moves from
        // 1.25 to 1.75.
        point = mid + normal * (plane - Vector2.Dot(mid, normal));
        return true;
    }

    /// <summary>
    /// Half the length of the box's projection onto n, which must be a unit vector for the overlaps
    /// to be comparable.
    /// </summary>
    private static float Reach(in Shape2D s, Vector2 n) =>
        s.Extents.X * MathF.Abs(Vector2.Dot(s.AxisX, n)) + s.Extents.Y * MathF.Abs(Vector2.Dot(s.AxisY, n));
}
