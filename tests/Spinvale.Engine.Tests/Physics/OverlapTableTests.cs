/*
 * Checks the 2D overlap test on pairs of shapes placed by hand, and the world shape a collider
 * builds from its node. The overlap tables run both argument orders, since the answer must not
 * depend on which shape comes first. Many rows sit just inside or just outside a limit, so a small
 * error in a distance, an angle or a corner changes the result.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Physics;
using Spinvale.Engine.Tests.Core;

namespace Spinvale.Engine.Tests.Physics;

public class OverlapTableTests
{
    /// <summary>
    /// The limit is the sum of the radii, 2 in the first four rows: (1.4, 1.4) is 1.98 away and
    /// overlaps, (1.5, 1.5) is 2.12 away and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1.9f, 0f, 1f, true)]
    [InlineData(0f, 0f, 1f, 2f, 0f, 1f, false)] // touching is not overlapping
    [InlineData(0f, 0f, 1f, 1.4f, 1.4f, 1f, true)]
    [InlineData(0f, 0f, 1f, 1.5f, 1.5f, 1f, false)]
    [InlineData(3f, 3f, 0.5f, 3f, 3f, 0.1f, true)] // one inside the other
    public void Circle_and_circle(float ax, float ay, float ar, float bx, float by, float br, bool expected)
    {
        var a = Shape2D.Circle(new Vector2(ax, ay), ar);
        var b = Shape2D.Circle(new Vector2(bx, by), br);
        Assert.Equal(expected, Overlap2D.Test(a, b));
        Assert.Equal(expected, Overlap2D.Test(b, a));
    }

    // A 4 x 2 box at the origin, turned by the angle, against a circle.
    [Theory]
    [InlineData(0f, 2.4f, 0f, 0.5f, true)]
    [InlineData(0f, 2.6f, 0f, 0.5f, false)]
    [InlineData(0f, 2.3f, 1.3f, 0.5f, true)] // near the corner
    [InlineData(0f, 2.4f, 1.4f, 0.5f, false)] // past the corner, though inside the bounds
    [InlineData(0f, 0.5f, 0.2f, 0.1f, true)] // centre inside
    [InlineData(90f, 1.4f, 0f, 0.5f, true)]
    [InlineData(90f, 0f, 2.4f, 0.5f, true)]
    [InlineData(90f, 2.4f, 0f, 0.5f, false)] // the unturned box would touch it
    [InlineData(45f, 1.5f, 1.5f, 0.3f, true)] // the unturned box would miss it
    [InlineData(45f, 1.5f, -1.5f, 0.3f, false)]
    [InlineData(-30f, 1.7f, -1.0f, 0.1f, true)] // on the long axis turned down
    [InlineData(-30f, 1.7f, 1.0f, 0.1f, false)]
    public void Turned_box_and_circle(float angle, float cx, float cy, float r, bool expected)
    {
        // Half sizes are 2 and 1. Near the corner (2, 1), a centre at (2.3, 1.3) is 0.42 away,
        // within the radius of 0.5, but (2.4, 1.4) is 0.57 away. Angles are in degrees and
        // positive ones turn counterclockwise, which the 45 and -30 rows would reveal if reversed.
        var box = Shape2D.Box(Vector2.Zero, new Vector2(4, 2), angle);
        var circle = Shape2D.Circle(new Vector2(cx, cy), r);
        Assert.Equal(expected, Overlap2D.Test(box, circle));
        Assert.Equal(expected, Overlap2D.Test(circle, box));
    }

    // A 2 x 2 box at the origin against a 2 x 2 box turned by the angle.
    [Theory]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(2.1f, 0f, 0f, false)]
    [InlineData(1.5f, 1.5f, 45f, true)]
    [InlineData(1.9f, 1.9f, 45f, false)] // bounds overlap, a separating diagonal exists
    [InlineData(2.3f, 0f, 45f, true)] // the turned corner reaches in
    [InlineData(2.5f, 0f, 45f, false)]
    public void Box_and_turned_box(float bx, float by, float angle, bool expected)
    {
        var a = Shape2D.Box(Vector2.Zero, new Vector2(2, 2));
        // A 2 x 2 box turned by 45 degrees reaches 1.414 along x, so the limit there is 2.414,
        // between 2.3 and 2.5. At (1.9, 1.9) the centres are 2.69 apart along the diagonal, where
        // the boxes reach only 1.414 + 1.
        var b = Shape2D.Box(new Vector2(bx, by), new Vector2(2, 2), angle);
        Assert.Equal(expected, Overlap2D.Test(a, b));
        Assert.Equal(expected, Overlap2D.Test(b, a));
    }

    /// <summary>
    /// The expected nx, ny belong to the swapped call, from b toward a. With b at x = 1.5 the row
    /// holds (-1, 0), and the direct call must give (1, 0).
    /// </summary>
    [Theory]
    [InlineData(ShapeKind2D.Circle, 1.5f, 0f, -1f, 0f)]
    [InlineData(ShapeKind2D.Box, 1.5f, 0f, -1f, 0f)]
    [InlineData(ShapeKind2D.Box, 0f, -1.5f, 0f, 1f)]
    public void The_normal_points_from_a_toward_b(ShapeKind2D kindOfB, float bx, float by, float nx, float ny)
    {
        var a = Shape2D.Circle(Vector2.Zero, 1f);
        var b = kindOfB == ShapeKind2D.Circle ? Shape2D.Circle(new Vector2(bx, by), 1f) : Shape2D.Box(new Vector2(bx, by), new Vector2(2, 2));
        Assert.True(Overlap2D.Test(a, b, out var n1, out var p1));
        Assert.True(Overlap2D.Test(b, a, out var n2, out _));
        Assert.Equal(new Vector2(-nx, -ny), n1);
        Assert.Equal(new Vector2(nx, ny), n2);
        // For b at 1.5 its near surface is 0.5 from the origin and the circle's is 1, so the
        // contact point's distance from the origin must lie between them, with a little slack.
        Assert.InRange(p1.Length(), 0.4f, 1.01f); // between the two surfaces
    }

    [Fact]
    public void A_colliders_shape_follows_its_nodes_world_position_turn_and_scale()
    {
        Node? child = null;
        TestWorld.Create(world =>
        {
            var parent = world.CreateNode("Parent");
            parent.LocalPosition = new Vector3(10, 0, 0);
            parent.LocalEulerAngles = new Vector3(0, 0, 90);
            parent.LocalScale = new Vector3(2, 2, 1);
            child = world.CreateNode("Child", parent);
            child.LocalPosition = new Vector3(1, 0, 0);
            var box = child.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2, 1);
            box.Offset = new Vector2(0.5f, 0);
            var circle = child.AddComponent<CircleCollider2D>();
            circle.Radius = 0.75f;
        });
        var boxShape = child!.GetComponent<BoxCollider2D>()!.GetWorldShape();
        // The child's local (1, 0) is doubled and turned by 90 degrees to (0, 2), giving (10, 2).
        // The box offset of 0.5 becomes 1 unit upward in the same way, hence (10, 3).
        Assert.True(Vector2.Distance(new Vector2(10, 3), boxShape.Center) < 1e-4f, $"{boxShape.Center}");
        // Extents are half sizes after scaling: (2, 1) * 2 / 2. The turn is not in them; it is
        // held in Cos and Sin.
        Assert.Equal(new Vector2(2, 1), boxShape.Extents);
        Assert.Equal(0f, boxShape.Cos, 4);
        Assert.Equal(1f, boxShape.Sin, 4);
        var circleShape = child.GetComponent<CircleCollider2D>()!.GetWorldShape();
        Assert.Equal(1.5f, circleShape.Radius);
        Assert.True(Vector2.Distance(new Vector2(10, 2), circleShape.Center) < 1e-4f, $"{circleShape.Center}");
    }
}
