using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Components;

/// <summary>
/// Calls the component hooks at the right moments. While a scene is being built nothing is
/// called: the scene wakes every component once it is complete, then starts them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;

    public Lifecycle(World world) => _world = world;

    /// <summary>True while a scene builder runs or a subtree is being copied.</summary>
    public int Suspended;

    public void OnComponentAdded(Component c)
    {
        if (Suspended > 0) return;
        if (c.Node.ActiveInHierarchy) Activate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (Suspended > 0 || !c.Node.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) Activate(c);
        else if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable());
        }
    }

    public void OnActiveChanged(Node node, bool active)
    {
        if (Suspended > 0) return;
        if (active) ActivateTree(node);
        else DeactivateTree(node);
    }

    /// <summary>Wakes and enables every component of an active subtree (scene start, copies).</summary>
    public void ActivateTree(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        for (int i = 0; i < node.ChildCount; i++) ActivateTree(node.GetChild(i));
    }

    /// <summary>Scene start: every component wakes first, then every component starts.</summary>
    public void StartScene(IReadOnlyList<Node> roots)
    {
        // A root that asks to be kept across scenes leaves this list while it wakes: walk a copy,
        // or the root after it would never wake.
        roots = roots.ToArray();
        for (int i = 0; i < roots.Count; i++) ActivateTree(roots[i]);
        for (int i = 0; i < roots.Count; i++) StartTree(roots[i]);
    }

    private void StartTree(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) EnsureStarted(comps[i]);
        for (int i = 0; i < node.ChildCount; i++) StartTree(node.GetChild(i));
    }

    public void EnsureStarted(Component c)
    {
        if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) return;
        c.Started = true;
        if (c.Hooks.OnlyStart) c.Node.StopWalking(c);
        Call(c, static x => x.Start());
    }

    private void DeactivateTree(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnableCalled)
            {
                c.EnableCalled = false;
                Call(c, static x => x.OnDisable());
            }
            _world.Routines.StopAll(c);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }
        if (c.Enabled && !c.EnableCalled && c.Node.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnableCalled = true;
            Call(c, static x => x.OnEnable());
        }
    }

    /// <summary>Destroys a subtree at once: disable and destroy hooks, routines, tweens.</summary>
    public void DestroyTree(Node node)
    {
        if (node.IsDestroyed) return;
        for (int i = node.ChildCount - 1; i >= 0; i--) DestroyTree(node.GetChild(i));
        var comps = node.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i], detach: false);
        _world.Tweens.KillAll(node);
        node.IsDestroyed = true;
        node.IsDestroying = false;
        _world.TreeChanged();
    }

    public void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable());
        }
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        _world.Routines.StopAll(c);
        _world.Tweens.KillAll(c);
        c.IsDestroyed = true;
        _world.TreeChanged();
        if (detach) c.Node.RemoveComponentRaw(c);
    }

    public void Call(Component c, Action<Component> hook)
    {
        using var entered = _world.Enter();
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _world.ReportError(c, e);
        }
    }
}
