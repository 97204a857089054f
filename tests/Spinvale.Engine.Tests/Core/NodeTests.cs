/*
 * Covers the node tree from lookup, ordering and transforms to component life cycle, cloning and
 * scene changes. Each test builds its own world through TestWorld, moves it on with Frames,
 * Seconds or Step, and then inspects the nodes. Life-cycle tests attach a Probe, which writes its
 * tag and the name of each callback into a journal, so order is checked by comparing lists.
 * Destruction takes effect at the end of a frame, which is why tests step the world before they
 * expect a node to be gone.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Tests.Core;

public class NodeTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Find_by_name_and_path_child_by_index_and_sibling_order()
    {
        var w = TestWorld.Create();
        var root = w.CreateNode("Root");
        var a = w.CreateNode("A", root);
        var b = w.CreateNode("B", root);
        var shape = w.CreateNode("Shape", a);
        Assert.Same(a, root.Find("A"));
        Assert.Same(shape, root.Find("A/Shape"));
        Assert.Null(root.Find("A/Nope"));
        Assert.Same(shape, root.FindDeep("Shape"));
        Assert.Same(b, root.GetChild(1));
        // Moving B to the front pushes A to index 1. The GetChild check above relies on creation
        // order, so it has to come before this move.
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "B", "A" }, root.Children.Select(c => c.Name));
        Assert.Equal(1, a.SiblingIndex);
        // The world's path begins with the name of a root, while a node's Find starts among its
        // own children. The same shape is therefore Root/A/Shape here and A/Shape from the root.
        Assert.Same(shape, w.Find("Root/A/Shape"));
        Assert.Equal("Root/A/Shape", shape.Path);
        // Shape lies below Root, so this would make the tree a cycle and every walk up or down it
        // endless. It has to be refused with an exception.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(shape));
    }

    /// <summary>
    /// A path with no segments left, empty or a lone slash, gives the starting node itself. Names
    /// must match whole: A/Sha is a prefix of a real path and A/ShapeX runs past one, and both find
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("A/Shape", "Shape")]
    [InlineData("/A//Shape/", "Shape")]
    [InlineData("", "Root")]
    [InlineData("/", "Root")]
    [InlineData("AB", "AB")]
    [InlineData("A/Sha", null)]
    [InlineData("A/ShapeX", null)]
    [InlineData("A/Shape/More", null)]
    [InlineData("Gone", null)]
    [InlineData("Twin", "Twin#2")]
    public void Find_walks_path_segments_skipping_empty_ones_and_destroyed_nodes(string path, string? expected)
    {
        var w = TestWorld.Create();
        var root = w.CreateNode("Root");
        var a = w.CreateNode("A", root);
        w.CreateNode("AB", root);
        w.CreateNode("Shape", a);
        var gone = w.CreateNode("Gone", root);
        var twin = w.CreateNode("Twin", root);
        var twin2 = w.CreateNode("Twin", root);
        gone.Destroy();
        twin.Destroy();
        // Destroyed nodes stay in the tree until the frame ends, so the lookup comes after a step.
        // The first Twin is gone by then and the search must go on to the second one of that name.
        w.Step(0.01);
        var found = root.Find(path);
        if (expected == null) Assert.Null(found);
        else if (expected == "Twin#2") Assert.Same(twin2, found);
        else Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void World_and_local_transforms_compose_through_the_tree()
    {
        var w = TestWorld.Create();
        var parent = w.CreateNode("P");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateNode("C", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        // (1,0) scaled to (2,0), turned 90 degrees to (0,2), moved to (1,4).
        AssertNear(new Vector3(1, 4, 0), child.Position);
        // Setting the world position works back through the parent. The target is where the parent
        // itself stands, so the local position becomes zero, while the world scale stays the
        // product 1 × 2 on each axis.
        child.Position = new Vector3(1, 2, 0);
        AssertNear(Vector3.Zero, child.LocalPosition);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        // A rotation about x maps local z onto world y: how a reel's tiles stand up.
        var holder = w.CreateNode("Holder");
        holder.LocalEulerAngles = new Vector3(-90, 0, 0);
        var tile = w.CreateNode("Tile", holder);
        tile.LocalPosition = new Vector3(0, 0, 3);
        AssertNear(new Vector3(0, 3, 0), tile.Position);

        // Re-parenting may keep the world placement.
        tile.SetParent(parent, worldPositionStays: true);
        // The new parent is moved, turned and doubled in size, so the local position has to change
        // for the tile to stay at (0, 3, 0).
        AssertNear(new Vector3(0, 3, 0), tile.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(20f, 40f, 60f)]
    [InlineData(-45f, 10f, 170f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Rotations are compared, not angles, because different angle triples can describe the
        // same turn. The absolute value is needed since q and -q are also the same rotation.
        var q = Node.EulerToQuaternion(new Vector3(x, y, z));
        var back = Node.QuaternionToEuler(q);
        var q2 = Node.EulerToQuaternion(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f);
    }

    [Fact]
    public void A_scene_wakes_every_component_then_starts_them()
    {
        var journal = new List<string>();
        var w = TestWorld.Create(world =>
        {
            var a = world.CreateNode("A").AddComponent<Probe>();
            a.Tag = "a";
            a.Journal = journal;
            var b = world.CreateNode("B", a.Node).AddComponent<Probe>();
            b.Tag = "b";
            b.Journal = journal;
            Assert.Empty(journal); // nothing runs while the scene is being built
        });
        // Waking and enabling go together, one component after the other with the parent first,
        // and the starts follow once both are awake. A Start may therefore rely on what another
        // component set up in Awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" }, journal);
        journal.Clear();
        w.Frames(1);
        // Both updates come before the first late update, so LateUpdate sees the finished moves of
        // the frame.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void Switching_off_and_on_destroying_and_components_added_later()
    {
        var w = TestWorld.Create();
        var n = w.CreateNode("N");
        var p = n.AddComponent<Probe>();
        // The tag is still empty at this point, so the first entries begin with a bare dot. Awake
        // and OnEnable ran inside AddComponent, before the tag could be set.
        var journal = p.Journal;
        // Added after scene start: wakes at once, starts before its first update.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, journal);
        p.Tag = "p";
        journal.Clear();
        w.Frames(1);
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, journal);
        journal.Clear();
        // The frame spent switched off must add no update, and switching on again must not repeat
        // Start. What remains is one disable and one enable, both written directly by SetActive.
        n.SetActive(false);
        w.Frames(1);
        n.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, journal);
        journal.Clear();
        // The delay runs in game time: at 0.45 s the node still lives, and at 0.55 s it is gone.
        // The filter on the journal below drops both Update and LateUpdate, since both names end
        // in Update.
        n.Destroy(0.5f);
        w.Seconds(0.45);
        Assert.False(n.IsDestroyed);
        w.Seconds(0.1);
        Assert.True(n.IsDestroyed);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal.Where(j => !j.EndsWith("Update", StringComparison.Ordinal)).ToArray());
        Assert.Null(w.Find("N"));
    }

    [Fact]
    public void A_destroy_asked_during_a_frame_happens_at_its_end()
    {
        var w = TestWorld.Create();
        var n = w.CreateNode("N");
        var killer = w.CreateNode("K").AddComponent<DestroyOnUpdate>();
        killer.Victim = n;
        w.Frames(1);
        Assert.True(killer.SawAliveAfterDestroy);
        Assert.True(n.IsDestroyed);
    }

    /// <summary>
    /// Asks for the destruction of its victim in the middle of a frame and notes whether the victim
    /// still counts as alive right after the call.
    /// </summary>
    private sealed class DestroyOnUpdate : Component
    {
        public Node? Victim;
        public bool SawAliveAfterDestroy;

        protected internal override void Update()
        {
            // Once the victim is gone the method returns early, so a later frame cannot overwrite
            // the answer noted in the first one.
            if (Victim == null || Victim.IsDestroyed) return;
            Victim.Destroy();
            SawAliveAfterDestroy = !Victim.IsDestroyed;
        }
    }

    /// <summary>
    /// Holds one field for each kind of value a clone has to treat in its own way: a node and a
    /// component inside the copied tree, a node outside it, a list, a delegate bound to the holder,
    /// and a plain number.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? Target;
        public Probe? Peer;
        public Node? Outside;
        public List<Node> Items = new();
        public Action? Callback;
        public int Clicks;
        public void Click() => Clicks++;
    }

    [Fact]
    public void A_clone_copies_components_and_points_inside_references_at_the_copies()
    {
        var w = TestWorld.Create();
        var outside = w.CreateNode("Outside");
        var template = w.CreateNode("Template");
        // The template is switched off before its components are added, so they do not wake. The
        // copy begins switched off too, and can be renamed before SetActive wakes it.
        template.SetActive(false);
        template.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var shape = w.CreateNode("Shape", template);
        var peer = shape.AddComponent<Probe>();
        var holder = template.AddComponent<Holder>();
        holder.Target = shape;
        holder.Peer = peer;
        holder.Outside = outside;
        holder.Items.Add(shape);
        holder.Callback = holder.Click;

        var copy = template.Clone();
        copy.Name = "Tile1";
        copy.SetActive(true);
        var h = copy.GetComponent<Holder>()!;
        var copiedShape = copy.Find("Shape")!;
        Assert.NotSame(holder, h);
        // References that point into the template must lead to the matching parts of the copy,
        // while the one to Outside stays as it is. Otherwise a cloned tile would move the
        // template's shape instead of its own.
        Assert.Same(copiedShape, h.Target);
        Assert.Same(copiedShape.GetComponent<Probe>(), h.Peer);
        Assert.Same(outside, h.Outside);
        // The list must be a new object with its entries redirected as well. A shared list would
        // let changes to one tile show up in the others.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copiedShape, h.Items[0]);
        h.Callback!();
        // The delegate was bound to the template's holder, and in the copy it must be bound to the
        // copy. The click is counted there once and the template's count stays at 0.
        Assert.Equal((0, 1), (holder.Clicks, h.Clicks));
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), copy.LocalScale);
        Assert.Contains("Awake", string.Join(",", h.Peer!.Journal));
        Assert.DoesNotContain(peer.Journal, j => j.EndsWith("Awake", StringComparison.Ordinal)); // the inactive template never woke
    }

    [Fact]
    public void Objects_kept_alive_survive_a_scene_change_and_the_rest_are_destroyed()
    {
        var w = TestWorld.Create();
        w.Scenes.Register("Other", (world, _) => world.CreateNode("InOther"));
        var keep = w.CreateNode("Keep");
        var keepProbe = keep.AddComponent<Probe>();
        keep.DontDestroyOnLoad();
        var gone = w.CreateNode("Gone");
        var goneProbe = gone.AddComponent<Probe>();
        w.LoadScene("Other");
        // No frame is stepped between the load and this check, so the old scene has been torn down
        // by the time LoadScene returns.
        Assert.True(gone.IsDestroyed);
        Assert.Contains(".OnDestroy", goneProbe.Journal);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, w.Find("Keep"));
        Assert.NotNull(w.Find("InOther"));
        w.Frames(1);
        Assert.Contains(".Update", keepProbe.Journal);
    }

    /// <summary>
    /// Moves its own root out of the scene during Awake, while the scene is still going through its
    /// roots to wake them.
    /// </summary>
    private sealed class KeepSelf : Component
    {
        protected internal override void Awake() => Node.DontDestroyOnLoad();
    }

    [Fact]
    public void A_root_kept_from_its_own_wake_leaves_every_later_root_of_the_scene_woken_and_started()
    {
        var w = TestWorld.Create();
        Probe? after = null;
        w.Scenes.Register("Kept", (world, _) =>
        {
            // The order matters: Keeper must come before After. When it leaves the list of roots,
            // the later ones move up a place, and a walk by plain index would skip After, which
            // would then neither wake nor start.
            world.CreateNode("Keeper").AddComponent<KeepSelf>();
            after = world.CreateNode("After").AddComponent<Probe>();
        });
        w.LoadScene("Kept");
        Assert.Contains(".Awake", after!.Journal);
        Assert.Contains(".Start", after.Journal);
        Assert.NotNull(w.PersistentScene.Find("Keeper"));
    }
}
