/*
 * Compares cached transforms with matrices multiplied out afresh, and counts component calls to
 * see that the per-frame walk reaches what it should. The matrix tests read a node first to fill
 * its caches, change something, and then compare it with the result of Fresh or Product. The walk
 * tests use small counting components, rearrange the tree between or during frames, and expect
 * exact totals. WorldVersion ties in with the first group: it must change when a node's world
 * matrix may have changed and stay put when a write alters nothing.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Tests.Core;

/// <summary>
/// World matrices are kept between frames and the frame's walk skips subtrees with nothing to
/// run: both must give exactly what computing everything afresh would.
/// </summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// Counts its own calls, so a skipped node shows as a total too low and one visited twice as a
    /// total too high.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Updates, LateUpdates, Starts;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Overrides Start alone, so once started it gives the walk no reason to come back.
    /// </summary>
    private sealed class StartsOnly : Component
    {
        public int Starts;
        protected internal override void Start() => Starts++;
    }

    /// <summary>
    /// Climbs to the root and multiplies local by parent, the order System.Numerics needs for row
    /// vectors. It trusts LocalMatrix, which has its own test below.
    /// </summary>
    private static Matrix4x4 Fresh(Node n) => n.Parent == null ? n.LocalMatrix : n.LocalMatrix * Fresh(n.Parent);

    private static void AssertSameMatrix(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Four decimals leave room for rounding, since the cached path and the fresh one need not
        // round alike.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 4);
    }

    /// <summary>
    /// Each name must match a case in the switch below. One without a match would change nothing,
    /// and the version check would then fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "parent moves", "grandparent turns", "grandparent scales", "reparented", "reparented keeping its place", "detached to a root", "world position set", "child moves" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_world_matrix_follows_every_change_above_or_at_the_node(string change)
    {
        var w = TestWorld.Create();
        var grand = w.CreateNode("G");
        var parent = w.CreateNode("P", grand);
        var child = w.CreateNode("C", parent);
        var other = w.CreateNode("O");
        grand.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        child.LocalPosition = new Vector3(4, 0, 0);
        other.LocalPosition = new Vector3(-5, 5, 0);
        other.LocalScale = new Vector3(2, 2, 1);
        // Read once, so the matrices are cached before the change.
        _ = child.LocalToWorld;
        _ = child.WorldToLocal;
        var versionBefore = child.WorldVersion;

        switch (change)
        {
            case "parent moves": parent.LocalPosition = new Vector3(0, 7, 0); break;
            case "grandparent turns": grand.LocalEulerAngles = new Vector3(0, 0, 90); break;
            case "grandparent scales": grand.LocalScale = new Vector3(3, 1, 1); break;
            case "reparented": child.SetParent(other); break;
            // The child stays where it is in the world, but its local values are rewritten to suit
            // the new parent, so the version is still expected to change.
            case "reparented keeping its place": child.SetParent(other, worldPositionStays: true); break;
            case "detached to a root": child.SetParent(null); break;
            case "world position set": child.Position = new Vector3(9, 9, 0); break;
            case "child moves": child.LocalPosition = new Vector3(0, -4, 0); break;
        }

        AssertSameMatrix(Fresh(child), child.LocalToWorld);
        // Invert reports failure for a matrix with a zero scale; the scales used here are all
        // non-zero.
        Assert.True(Matrix4x4.Invert(Fresh(child), out var inverse));
        AssertSameMatrix(inverse, child.WorldToLocal);
        Assert.NotEqual(versionBefore, child.WorldVersion);
        if (change == "world position set") Assert.Equal(9f, child.Position.X, 4);
    }

    [Fact]
    public void Setting_a_transform_to_what_it_already_is_moves_nothing()
    {
        var w = TestWorld.Create();
        var n = w.CreateNode("N");
        n.LocalPosition = new Vector3(1, 1, 0);
        var version = n.WorldVersion;
        // These three writes repeat current values, the last two being a new node's defaults. A
        // new version here would make unmoved nodes look changed.
        n.LocalPosition = new Vector3(1, 1, 0);
        n.LocalScale = Vector3.One;
        n.LocalEulerAngles = Vector3.Zero;
        Assert.Equal(version, n.WorldVersion);
    }

    [Fact]
    public void The_local_matrix_is_the_fresh_product_after_every_change_of_scale_or_angles()
    {
        var w = TestWorld.Create();
        var n = w.CreateNode("N");
        // Scale comes first, then rotation, then translation, so an offset is neither scaled nor
        // turned by the node's own values.
        static Matrix4x4 Product(Node n) =>
            Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(Node.EulerToQuaternion(n.LocalEulerAngles)) * Matrix4x4.CreateTranslation(n.LocalPosition);
        // The steps build on each other. Moves come before and after a turn, a flat angle
        // alternates with a full three-axis one, and scale and angles return to plain values, so
        // anything left over from an earlier step would show.
        var steps = new Action[]
        {
            () => n.LocalPosition = new Vector3(3, -2, 1),
            () => n.LocalEulerAngles = new Vector3(0, 0, 30),
            () => n.LocalPosition = new Vector3(-7, 5, 0),
            () => n.LocalScale = new Vector3(2, 0.5f, 1),
            () => n.LocalEulerAngles = new Vector3(10, 20, 30),
            () => n.LocalEulerAngles = new Vector3(0, 0, -0f),
            () => n.LocalScale = Vector3.One,
            () => n.LocalEulerAngles = new Vector3(0, 0, 30),
        };
        foreach (var step in steps)
        {
            step();
            var expected = Product(n);
            var kept = n.LocalMatrix;
            // Bits are compared, not rounded values, so even 0 against -0 counts as a difference.
            // That is why one step sets an angle of -0.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[r, c]), BitConverter.SingleToInt32Bits(kept[r, c]));
            AssertSameMatrix(expected, n.LocalToWorld);
        }
    }

    [Fact]
    public void Components_added_removed_or_moved_anywhere_in_the_tree_are_walked_exactly_while_they_belong()
    {
        var w = TestWorld.Create();
        var root = w.CreateNode("Root");
        var empty = w.CreateNode("Empty", root);
        var deep = w.CreateNode("Deep", w.CreateNode("Mid", empty));
        var elsewhere = w.CreateNode("Elsewhere");
        // Frames run while the tree is empty, so the walk has already met these nodes with nothing
        // to do before a component appears.
        w.Frames(2);

        // Added under a subtree that had nothing to run.
        var c = deep.AddComponent<Counter>();
        w.Frames(3);
        Assert.Equal((1, 3, 3), (c.Starts, c.Updates, c.LateUpdates));

        // The subtree moves to another root: still walked, once a frame.
        deep.SetParent(elsewhere);
        // Two more frames bring 3 to 5. A total of 7 would mean that the old and the new branch
        // both called it.
        w.Frames(2);
        Assert.Equal((5, 5), (c.Updates, c.LateUpdates));

        // Switched off, then on: skipped while off.
        elsewhere.SetActive(false);
        w.Frames(2);
        elsewhere.SetActive(true);
        // The two frames switched off add nothing and this one adds one, making 6.
        w.Frames(1);
        Assert.Equal(6, c.Updates);

        // Removed: no longer called, and the old branch is empty again.
        c.Destroy();
        w.Frames(2);
        Assert.Equal(6, c.Updates);

        // A second one on a node destroyed with its subtree is never called after that frame.
        var d = w.CreateNode("Leaf", root).AddComponent<Counter>();
        w.Frames(1);
        d.Node.Destroy();
        // The single update comes from the frame before the node was destroyed.
        w.Frames(2);
        Assert.Equal(1, d.Updates);
    }

    /// <summary>
    /// Runs a test's action in the middle of the walk, on one update only.
    /// </summary>
    private sealed class Rearranger : Component
    {
        public Action? Once;
        protected internal override void Update()
        {
            // The field is emptied before the call, so the action cannot run again on a later
            // frame, even if it throws.
            var a = Once;
            Once = null;
            a?.Invoke();
        }
    }

    public static TheoryData<string> MidWalkChanges => new() { "grandparent switched off", "the whole tree moved under a switched-off root", "grandparent destroyed now" };

    [Theory]
    [MemberData(nameof(MidWalkChanges))]
    public void A_node_taken_out_of_the_active_tree_by_an_earlier_update_is_not_updated_in_that_frame(string change)
    {
        // Root holds First (whose update rearranges the tree) and then Branch/Leaf: the walk has
        // already checked Root when First runs, so Leaf must be checked again before it updates.
        var w = TestWorld.Create();
        var root = w.CreateNode("Root");
        var first = w.CreateNode("First", root).AddComponent<Rearranger>();
        var leaf = w.CreateNode("Leaf", w.CreateNode("Branch", root)).AddComponent<Counter>();
        var off = w.CreateNode("Off");
        off.SetActive(false);
        // Two ordinary frames first show that the leaf is reached, so a count that stays at 2
        // afterwards is due to the change alone.
        w.Frames(2);
        Assert.Equal(2, leaf.Updates);

        // The action for the second name moves Branch, the leaf's parent, and leaves Root in
        // place. The last arm takes any other name, so a newly added one needs its own arm or it
        // will destroy the tree.
        first.Once = change switch
        {
            "grandparent switched off" => () => root.SetActive(false),
            "the whole tree moved under a switched-off root" => () => leaf.Node.Parent!.SetParent(off),
            _ => () => w.Lifecycle.DestroyTree(root),
        };
        w.Frames(1);
        Assert.Equal(2, leaf.Updates);
    }

    [Fact]
    public void A_component_with_only_a_start_is_started_once_by_the_walk_and_then_left_alone()
    {
        var w = TestWorld.Create();
        var node = w.CreateNode("N");
        w.Frames(1);
        var s = node.AddComponent<StartsOnly>();
        // The counter hangs below the node that only starts, so the walk must still go down
        // through that node after its own component is done.
        var late = w.CreateNode("Late", node).AddComponent<Counter>();
        w.Frames(3);
        Assert.Equal(1, s.Starts);
        Assert.Equal((1, 3), (late.Starts, late.Updates));
    }

    [Fact]
    public void A_copied_subtree_is_walked_like_the_original()
    {
        var w = TestWorld.Create();
        var template = w.CreateNode("T");
        w.CreateNode("Inner", template).AddComponent<Counter>();
        // The copy is made before any frame has run, so both counters start from zero and should
        // reach 2 together.
        var copy = template.Clone();
        w.Frames(2);
        var original = template.Find("Inner")!.GetComponent<Counter>()!;
        var copied = copy.Find("Inner")!.GetComponent<Counter>()!;
        Assert.Equal(2, original.Updates);
        Assert.Equal(2, copied.Updates);
    }
}
