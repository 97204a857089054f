using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Tests.Core;

/// <summary>
/// While the tree keeps its shape, the frame's walk goes down the list the previous walk wrote;
/// any change (made between frames or by a component in the middle of the walk) must give the
/// very calls, in the very order, that walking the tree gives.
/// </summary>
public class WalkFollowTests
{
    private sealed class Noted : Component
    {
        public List<string> Journal = null!;
        public string Key = "";
        public Action? OnceInUpdate;
        protected internal override void Update()
        {
            Journal.Add(Key + ".U");
            var a = OnceInUpdate;
            OnceInUpdate = null;
            a?.Invoke();
        }
        protected internal override void LateUpdate() => Journal.Add(Key + ".L");
    }

    private sealed class Plain : Component
    {
        protected internal override void Update() { }
    }

    public static TheoryData<string, string> Changes => new()
    {
        // Roots A [a] with children B [x, b, e] and C [c], then D [d]; a's update or the time
        // between frames changes the tree after two frames have been walked.
        { "a later sibling switched on by an update", "a.U b.U e.U c.U d.U | a.L b.L e.L c.L d.L" },
        { "a later sibling marked for destruction by an update", "a.U d.U | a.L d.L" },
        { "siblings reordered between frames", "a.U c.U b.U e.U d.U | a.L c.L b.L e.L d.L" },
        { "a component before others removed between frames, then a change mid-node", "a.U b.U e.U c.U d.U | a.L b.L e.L c.L d.L" },
        { "a root created by an update", "a.U b.U e.U c.U d.U n.U | a.L b.L e.L c.L d.L n.L" },
        { "a child moved under a later root by an update", "a.U c.U d.U b.U e.U | a.L c.L d.L b.L e.L" },
        { "a component switched off by an update", "a.U b.U c.U d.U | a.L b.L c.L d.L" },
        // d switches C on and steps the world: the inner frame runs everything once, then the outer goes on after d.
        { "the world stepped from inside an update that switched an earlier node on", "a.U b.U e.U d.U a.U b.U e.U c.U d.U | a.L b.L e.L c.L d.L a.L b.L e.L c.L d.L" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_tree_is_walked_as_the_tree_stands(string change, string expected)
    {
        var journal = new List<string>();
        var w = TestWorld.Create();
        Noted Add(Node n, string key) { var c = n.AddComponent<Noted>(); c.Journal = journal; c.Key = key; return c; }
        var rootA = w.CreateNode("A");
        var a = Add(rootA, "a");
        var nodeB = w.CreateNode("B", rootA);
        var x = nodeB.AddComponent<Plain>();
        var b = Add(nodeB, "b");
        var e = Add(nodeB, "e");
        var nodeC = w.CreateNode("C", rootA);
        Add(nodeC, "c");
        var rootD = w.CreateNode("D");
        var d = Add(rootD, "d");
        if (change.StartsWith("a later sibling switched on", StringComparison.Ordinal) || change.StartsWith("the world stepped", StringComparison.Ordinal)) nodeC.SetActive(false);
        w.Frames(2);
        journal.Clear();

        switch (change)
        {
            case "a later sibling switched on by an update": a.OnceInUpdate = () => nodeC.SetActive(true); break;
            case "a later sibling marked for destruction by an update": a.OnceInUpdate = () => { nodeB.Destroy(); nodeC.Destroy(); }; break;
            case "siblings reordered between frames": nodeC.SetAsFirstSibling(); break;
            case "a component before others removed between frames, then a change mid-node":
                x.Destroy();
                // b's update changes the tree; the walk goes on from b's place in the list as it now stands.
                b.OnceInUpdate = () => w.CreateNode("Spare", rootD);
                break;
            case "a root created by an update": a.OnceInUpdate = () => Add(w.CreateNode("N"), "n"); break;
            case "a child moved under a later root by an update": a.OnceInUpdate = () => nodeB.SetParent(rootD); break;
            case "a component switched off by an update": a.OnceInUpdate = () => e.Enabled = false; break;
            case "the world stepped from inside an update that switched an earlier node on":
                d.OnceInUpdate = () => { nodeC.SetActive(true); w.Frames(1); };
                break;
        }
        w.Frames(1);
        var updates = journal.Where(s => s.EndsWith(".U", StringComparison.Ordinal));
        var lates = journal.Where(s => s.EndsWith(".L", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(' ', updates) + " | " + string.Join(' ', lates));

        // And the frame after, with the tree standing still again, gives the same again (the
        // nested frame aside: that was once).
        if (change.StartsWith("the world stepped", StringComparison.Ordinal)) expected = "a.U b.U e.U c.U d.U | a.L b.L e.L c.L d.L";
        journal.Clear();
        w.Frames(1);
        Assert.Equal(expected, string.Join(' ', journal.Where(s => s.EndsWith(".U", StringComparison.Ordinal))) + " | " + string.Join(' ', journal.Where(s => s.EndsWith(".L", StringComparison.Ordinal))));
    }
}
