/*
 * Tests the circular layout and the snapping list without starting a game, on a small world
 * holding a canvas. Ring and SnapList build a ready component and step the world, and the tests
 * then change angles, children or content position and step again, because the components act on
 * their state during a step. Results are read from node positions, rotations and scales. The drag
 * test calls the layout's drag methods itself and uses the input queue only to move the pointer.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Help;

/// <summary>The radial layout and the snapping list on a bare canvas.</summary>
public class LayoutTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The fixed screen size and seed make runs repeatable. No step is taken here, so callers can
    /// add and set up components before the world first runs.
    /// </summary>
    private static (World World, Node Root) Canvas()
    {
        var world = new World(seed: 5) { ScreenSize = new Vector2(800, 480) };
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        return (world, canvas);
    }

    private static Node Rect(World world, string name, Node parent, Vector2 pos, Vector2 size)
    {
        var n = world.CreateNode(name, parent);
        RectTransform.Of(n).Place(new Vector2(0.5f, 0.5f), pos, size);
        return n;
    }

    /// <summary>
    /// Builds a ring of radius 100 with automatic angles and returns it after one step, when the
    /// children have been placed. A test that changes the layout afterwards has to step again.
    /// </summary>
    private static (World, RadialLayout, List<Node>) Ring(int children, float start, bool autoFlip = false)
    {
        var (world, root) = Canvas();
        var ring = Rect(world, "Ring", root, Vector2.Zero, new Vector2(10, 10));
        var layout = ring.AddComponent<RadialLayout>();
        layout.fDistance = 100;
        layout.StartAngle = start;
        layout.AutoAngle = true;
        layout.AutoFlip = autoFlip;
        var kids = new List<Node>();
        // The children start off the circle, with anchors the layout must take over.
        for (int i = 0; i < children; i++)
        {
            var kid = Rect(world, "Child" + i, ring, new Vector2(300, -40), new Vector2(20, 20));
            RectTransform.Of(kid).SetAnchors(Vector2.Zero, Vector2.Zero);
            kids.Add(kid);
        }
        world.Step(Frame);
        return (world, layout, kids);
    }

    /// <summary>
    /// Degrees run from the positive X axis towards positive Y, so 90 means (0, 100). The radius of
    /// 100 matches the distance set in Ring and has to change with it.
    /// </summary>
    private static void AssertAt(Node child, float degrees)
    {
        var expected = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180)) * 100;
        var p = child.LocalPosition;
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
    }

    [Theory]
    [InlineData(4, 0f, new[] { 0f, 90f, 180f, 270f })]
    [InlineData(4, 30f, new[] { 30f, 120f, 210f, 300f })]
    [InlineData(3, 90f, new[] { 90f, 210f, 330f })]
    [InlineData(1, 45f, new[] { 45f })]
    [InlineData(1, -90f, new[] { -90f })]
    public void Auto_angle_shares_a_whole_turn_from_the_start_angle(int children, float start, float[] angles)
    {
        // Three children from 90 are 120 degrees apart: 90, 210 and 330. MinAngle and MaxAngle
        // leave the start angle out, so they read 0 and 240, while a single child gives 0 for
        // both.
        var (_, layout, kids) = Ring(children, start);
        for (int i = 0; i < children; i++) AssertAt(kids[i], angles[i]);
        Assert.Equal(0, layout.MinAngle);
        Assert.Equal(360f - 360f / children, layout.MaxAngle, 3);
    }

    [Fact]
    public void Fixed_angles_spread_the_children_between_min_and_max_and_flip_faces_along_the_circle()
    {
        // Both ends of the range are used, so three children over 60 degrees are 30 apart. With
        // the start angle of 10 they stand at 10, 40 and 70, and flipping turns them a further 90,
        // to 100, 130 and 160.
        var (world, layout, kids) = Ring(3, 10, autoFlip: true);
        layout.AutoAngle = false;
        layout.MinAngle = 0;
        layout.MaxAngle = 60;
        world.Step(Frame);
        for (int i = 0; i < 3; i++)
        {
            AssertAt(kids[i], 10 + 30 * i);
            Assert.Equal(10 + 30 * i + 90, kids[i].LocalEulerAngles.Z, 3);
        }
    }

    [Fact]
    public void A_hidden_child_takes_no_place_on_the_circle()
    {
        // With one of four hidden, the remaining three share the turn in steps of 120 degrees
        // instead of leaving a gap at 90.
        var (world, _, kids) = Ring(4, 0);
        kids[1].SetActive(false);
        world.Step(Frame);
        AssertAt(kids[0], 0);
        AssertAt(kids[2], 120);
        AssertAt(kids[3], 240);
    }

    [Fact]
    public void Dragging_turns_the_group_by_the_pointer_travel_and_upright_children_stay_upright()
    {
        var (world, layout, kids) = Ring(2, 0);
        layout.AllowRotate = false;
        // The pointer is moved and the step run before StartDrag, so the drag has a known starting
        // position at X 100 to measure from.
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(100, 200)));
        world.Step(Frame);
        layout.StartDrag();
        Assert.True(layout.dragging);
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(130, 260)));
        world.Step(Frame);
        layout.Dragging();
        world.Input.Enqueue(InputEvent.PointerMove(new Vector2(120, 0)));
        world.Step(Frame);
        layout.Dragging();
        layout.EndDrag();
        // The children are corrected in a step, so one has to run after the last turn before their
        // angles are read.
        world.Step(Frame);
        Assert.False(layout.dragging);
        // +30 then -10: only the horizontal travel turns it.
        Assert.Equal(20, layout.Node.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector2(120, 0), layout.endPos);
        // With AllowRotate off, each child turns back by the group's angle: 20 for the group and
        // -20 for the child cancel out.
        foreach (var k in kids) Assert.Equal(-20, k.LocalEulerAngles.Z, 3);
    }

    // ---------- the snapping list ----------

    private static (World, SnapScroll, RectTransform Content) SnapList(StyleList style, int count)
    {
        // Sets up a list ready for use: the fields are filled before the first step, the items are
        // spawned after it, and one more step lets the list run with them. Callers receive the
        // content, since moving it is how they imitate scrolling.
        var (world, root) = Canvas();
        var view = Rect(world, "List", root, Vector2.Zero, new Vector2(300, 300));
        view.AddComponent<RectMask>();
        var content = Rect(world, "Content", view, Vector2.Zero, new Vector2(10, 10));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = RectTransform.Of(content);
        var template = Rect(world, "Item", content, Vector2.Zero, new Vector2(80, 40));
        template.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var snap = view.AddComponent<SnapScroll>();
        snap.styleList = style;
        // The gap is added to the template's unscaled size along the list: 80 + 20 = 100 for a
        // horizontal list and 40 + 20 = 60 for a vertical one. The 0.9 scale does not enter into
        // it.
        snap.spacing = 20;
        snap.centerFrame = RectTransform.Of(view);
        snap.itemSpawn = template;
        world.Step(Frame);
        snap.SpawnData(count);
        world.Step(Frame);
        return (world, snap, RectTransform.Of(content));
    }

    [Theory]
    [InlineData(StyleList.Horizontal, 2.4f, 2)]
    [InlineData(StyleList.Horizontal, 2.6f, 3)]
    [InlineData(StyleList.Horizontal, -0.7f, 0)]
    [InlineData(StyleList.Horizontal, 9f, 4)]
    [InlineData(StyleList.Vertical, 1.45f, 1)]
    [InlineData(StyleList.Vertical, 3.8f, 4)]
    public void The_list_settles_on_the_nearest_item_and_enlarges_it(StyleList style, float offsetItems, int nearest)
    {
        var (world, snap, content) = SnapList(style, 5);
        int step = snap.bttnDistance;
        Assert.Equal(style == StyleList.Horizontal ? 100 : 60, step);
        // Dropped part-way between items, as a drag would leave it.
        content.AnchoredPosition = style == StyleList.Horizontal ? new Vector2(-offsetItems * step, 0) : new Vector2(0, offsetItems * step);
        for (int i = 0; i < 180; i++) world.Step(Frame);
        Assert.Equal(nearest, snap.Selected);
        float along = style == StyleList.Horizontal ? -content.AnchoredPosition.X : content.AnchoredPosition.Y;
        // Compared to the nearest whole unit, because the content glides to its target and may
        // stop a fraction short.
        Assert.Equal(nearest * step, along, 0);
        for (int i = 0; i < snap.items.Count; i++)
        {
            float s = snap.items[i].LocalScale.X;
            if (i == nearest) Assert.InRange(s, 1f, 1.05f);
            else Assert.InRange(s, 0.83f, 0.85f);
        }
    }

    [Fact]
    public void The_list_is_idle_until_given_items_and_a_second_spawn_replaces_the_first()
    {
        var (world, root) = Canvas();
        var view = Rect(world, "List", root, Vector2.Zero, new Vector2(300, 300));
        var content = Rect(world, "Content", view, Vector2.Zero, new Vector2(10, 10));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = RectTransform.Of(content);
        // Without limits the scroll view does not pull the content back by itself, so the 37 stays
        // unless the snapping list moves it.
        scroll.Movement = ScrollMovement.Unrestricted;
        var template = Rect(world, "Item", content, Vector2.Zero, new Vector2(80, 40));
        var snap = view.AddComponent<SnapScroll>();
        snap.centerFrame = RectTransform.Of(view);
        snap.itemSpawn = template;
        RectTransform.Of(content).AnchoredPosition = new Vector2(0, 37);
        world.Step(Frame);
        Assert.False(snap.IsActive);
        Assert.Equal(37, RectTransform.Of(content).AnchoredPosition.Y);

        snap.SpawnData(4);
        world.Step(Frame);
        snap.SpawnData(2);
        // The copies from the first spawn are counted as children until they are gone, so a step
        // runs before the count.
        world.Step(Frame);
        Assert.True(snap.IsActive);
        Assert.Equal(2, snap.items.Count);
        Assert.Equal(3, content.ChildCount); // the hidden template and two copies
        Assert.False(template.ActiveSelf);
        Assert.Equal(2, snap.distance.Length);
    }

    [Fact]
    public void A_destroyed_item_stops_the_frame_without_a_fault()
    {
        var (world, snap, content) = SnapList(StyleList.Horizontal, 3);
        content.AnchoredPosition = new Vector2(-130, 0);
        // Destroys an item without telling the list. The content lies 30 from item 1 at -100 and
        // would normally glide there, so staying at exactly -130 shows that the list stopped
        // moving it.
        world.Destroy(snap.items[0]);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(-130, content.AnchoredPosition.X);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Spinvale.Engine.Logging.LogLevel.Error);
    }
}
