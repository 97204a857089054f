using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Scenes;

namespace Spinvale.Engine;

// The frame's walk over the tree, for updates and for late updates. A walk also writes down what
// it visited (a plan); while nothing the walk reads of the tree's shape has changed since, the
// next walk goes down that list instead of the tree. Should a component change the shape while the
// plan is being followed, the walk carries on through the tree from exactly where it stood, as
// the tree walk would have.
public sealed partial class World
{
    // Bumped whenever a node turns active or inactive, moves or is destroyed: while it stands still,
    // a node reached by the walk through active parents is still active in the hierarchy, and the
    // walk need not climb to the root again for every component it runs.
    private int _treeVersion;

    // Bumped with the tree version and whenever anything else the walk's choice of nodes reads
    // changes: a subtree's count of walked components, a node marked for destruction, sibling order.
    private long _walkShape;

    private readonly WalkPlan _persistentPlan = new();
    private readonly WalkPlan _activePlan = new();

    internal void TreeChanged()
    {
        _treeVersion++;
        _walkShape++;
    }

    internal void WalkShapeChanged() => _walkShape++;

    /// <summary>Goes up whenever a node turns on or off, moves, is destroyed, or gains or loses a component.</summary>
    public int TreeVersion => _treeVersion;

    private void Walk(Scene scene, WalkPlan plan, bool late)
    {
        var roots = scene.RootsList;
        // A world stepped from inside its own walk: the plan is in use, so this walk goes by the tree.
        if (plan.InUse)
        {
            for (int i = 0; i < roots.Count; i++) WalkNode(roots[i], late, _treeVersion, null, -1, i);
            return;
        }
        plan.InUse = true;
        try
        {
            WalkWithPlan(scene, roots, plan, late);
        }
        finally
        {
            plan.InUse = false;
        }
    }

    private void WalkWithPlan(Scene scene, List<Node> roots, WalkPlan plan, bool late)
    {
        long shape = _walkShape;
        if (plan.Shape == shape && plan.Scene == scene && plan.RootsVersion == scene.RootsVersion)
        {
            Follow(plan, roots, late);
            return;
        }
        plan.Clear();
        int rootsVersion = scene.RootsVersion;
        for (int i = 0; i < roots.Count; i++) WalkNode(roots[i], late, _treeVersion, plan, -1, i);
        // A plan written while the shape changed under it is not followed.
        if (_walkShape == shape && scene.RootsVersion == rootsVersion)
        {
            plan.Shape = shape;
            plan.Scene = scene;
            plan.RootsVersion = rootsVersion;
        }
    }

    private void Follow(WalkPlan plan, List<Node> roots, bool late)
    {
        long shape = _walkShape;
        int version = _treeVersion;
        var comps = plan.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k].Component;
            bool ran = RunComponent(c, late, version);
            if (_walkShape != shape)
            {
                plan.Shape = -1;
                Resume(plan, roots, comps[k], ran, late, version);
                return;
            }
        }
    }

    // Goes on through the tree as the tree walk would after this component: the rest of its node,
    // then the later siblings of the node and of each of its parents, then the later roots.
    private void Resume(WalkPlan plan, List<Node> roots, WalkPlan.ComponentStep step, bool ran, bool late, int version)
    {
        var node = plan.Nodes[step.Node].Node;
        if (!ran || (node.ActiveSelf && !node.IsDestroyed)) WalkRest(node, step.Index + 1, late, version, null, -1);
        for (int n = step.Node; ;)
        {
            var rec = plan.Nodes[n];
            if (rec.Parent < 0)
            {
                for (int i = rec.Index + 1; i < roots.Count; i++) WalkNode(roots[i], late, _treeVersion, null, -1, i);
                return;
            }
            var children = plan.Nodes[rec.Parent].Node.ChildList;
            for (int i = rec.Index + 1; i < children.Count; i++) WalkNode(children[i], late, version, null, -1, i);
            n = rec.Parent;
        }
    }

    // Only subtrees holding components with per-frame hooks (or still to start) are visited.
    // version: the tree's version when the walk checked this node's parents; a component that
    // rearranged the tree since then sends the walk back to the full check.
    private void WalkNode(Node node, bool late, int version, WalkPlan? plan, int parent, int index)
    {
        if (node.WalkCount == 0 || !node.ActiveSelf || node.IsDestroyed || node.IsDestroying) return;
        int self = plan?.AddNode(node, parent, index) ?? -1;
        WalkRest(node, 0, late, version, plan, self);
    }

    /// <summary>The node's components from <paramref name="from"/> on, then its children.</summary>
    private void WalkRest(Node node, int from, bool late, int version, WalkPlan? plan, int self)
    {
        var comps = node.ComponentList;
        for (int i = from; i < comps.Count; i++)
        {
            var c = comps[i];
            if (plan != null && c.Walked) plan.AddComponent(c, self, i);
            if (!RunComponent(c, late, version)) continue;
            if (!node.ActiveSelf || node.IsDestroyed) return;
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) WalkNode(children[i], late, version, plan, self, i);
    }

    /// <summary>Runs the component's hook of this walk if it has one due; false when nothing ran.</summary>
    private bool RunComponent(Component c, bool late, int version)
    {
        if (!c.Walked || !c.Enabled || c.IsDestroyed || c.IsDestroying || !c.Awoken) return false;
        var hooks = c.Hooks;
        if (!late)
        {
            if (!c.Started) Lifecycle.EnsureStarted(c);
            if (!hooks.Update || !(version == _treeVersion ? c.Enabled && !c.IsDestroyed : c.IsActiveAndEnabled)) return false;
            try { c.Update(); }
            catch (Exception e) { ReportError(c, e); }
        }
        else if (c.Started && hooks.LateUpdate)
        {
            try { c.LateUpdate(); }
            catch (Exception e) { ReportError(c, e); }
        }
        else return false;
        return true;
    }
}

/// <summary>What a walk visited, in order: the nodes with where each sits, and the walked components.</summary>
internal sealed class WalkPlan
{
    internal struct NodeStep
    {
        public Node Node;
        /// <summary>The parent's step, or -1 for a root.</summary>
        public int Parent;
        /// <summary>Index among the parent's children (or the scene's roots).</summary>
        public int Index;
    }

    internal struct ComponentStep
    {
        public Component Component;
        public int Node;
        /// <summary>Index in its node's component list.</summary>
        public int Index;
    }

    public readonly List<NodeStep> Nodes = new();
    public readonly List<ComponentStep> Components = new();
    /// <summary>The shape it was written for; -1 while it is not to be followed.</summary>
    public long Shape = -1;
    public Scene? Scene;
    public int RootsVersion;
    /// <summary>A walk is writing or following it.</summary>
    public bool InUse;

    public void Clear()
    {
        Shape = -1;
        Scene = null;
        Nodes.Clear();
        Components.Clear();
    }

    public int AddNode(Node node, int parent, int index)
    {
        Nodes.Add(new NodeStep { Node = node, Parent = parent, Index = index });
        return Nodes.Count - 1;
    }

    public void AddComponent(Component c, int node, int index) =>
        Components.Add(new ComponentStep { Component = c, Node = node, Index = index });
}
