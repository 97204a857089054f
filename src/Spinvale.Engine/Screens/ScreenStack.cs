using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Screens;

/// <summary>
/// The world's open screens and which of them is on top: the open modal screen of the highest
/// layer, the one opened last among equals, a scene's root screen under everything. Only the top
/// screen takes keys; Escape is routed here once a frame, after a focused text field had its say:
/// the top screen closes, or does what it does with Escape instead (a root screen's question).
/// </summary>
public sealed class ScreenStack : IInputDispatcher
{
    private readonly World _world;
    private readonly List<Screen> _open = new();
    private long _opened;

    /// <summary>The key that closes the top screen; only the stack reads it, tooltips name it.</summary>
    public const Key BackKey = Key.Escape;

    private ScreenStack(World world)
    {
        _world = world;
        Focus = new PadFocus(world, this);
    }

    /// <summary>The pad's focus, which belongs to the top screen.</summary>
    public PadFocus Focus { get; }

    /// <summary>The world's stack, created on first use; it hears keys after the UI's event system.</summary>
    public static ScreenStack Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stack = world.Services.Get<ScreenStack>();
        if (stack != null) return stack;
        EventSystem.Get(world);
        stack = new ScreenStack(world);
        world.Services.Register(stack);
        world.Input.AddDispatcher(stack);
        world.Input.AddDispatcher(stack.Focus);
        world.AddSystem(stack.Focus);
        return stack;
    }

    /// <summary>Open screens from the bottom to the top.</summary>
    public IReadOnlyList<Screen> Open => _open;

    /// <summary>The screen that takes input now, if any.</summary>
    public Screen? Top
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
                if (_open[i].modal && Alive(_open[i])) return _open[i];
            return null;
        }
    }

    /// <summary>Some screen of the layer is open.</summary>
    public bool AnyOpenOn(ScreenLayer layer)
    {
        foreach (var s in _open)
            if (!s.root && s.Layer == layer && Alive(s)) return true;
        return false;
    }

    /// <summary>Closes every open screen of the layer that may close (a staged moment shows the scene without its reward panels).</summary>
    public void CloseAll(ScreenLayer layer)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            if (i >= _open.Count) continue;
            var s = _open[i];
            if (!s.root && s.Layer == layer && Alive(s)) s.Close();
        }
    }

    /// <summary>Some screen other than the scene's root is open.</summary>
    public bool AnyOverRoot
    {
        get
        {
            foreach (var s in _open)
                if (!s.root && s.modal && Alive(s)) return true;
            return false;
        }
    }

    /// <summary>The nearest screen at or above the node, if any.</summary>
    public static Screen? Owner(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var s = n.GetComponent<Screen>();
            if (s != null && !s.IsDestroyed) return s;
        }
        return null;
    }

    /// <summary>
    /// The node's controls may act: it lies in the top screen (or in an open screen that does not
    /// hold the input, such as a notice strip), or outside every screen while only a root screen is open.
    /// </summary>
    public bool BelongsToTop(Node node)
    {
        var owner = Owner(node);
        var top = Top;
        if (owner == null) return top == null || top.root;
        if (owner == top) return true;
        return !owner.modal && owner.IsOpen;
    }

    internal void Add(Screen s)
    {
        _open.Remove(s);
        s.OpenedOrder = ++_opened;
        // Sorted by root first, then layer, then the order of opening: the last is the top.
        int i = _open.Count;
        while (i > 0 && Above(_open[i - 1], s)) i--;
        _open.Insert(i, s);
    }

    internal void Remove(Screen s) => _open.Remove(s);

    /// <summary>Another open screen than the one given greys out the same group.</summary>
    internal bool Covered(CanvasGroup group, Screen except)
    {
        foreach (var s in _open)
            if (s != except && s.covers == group && Alive(s)) return true;
        return false;
    }

    private static bool Above(Screen a, Screen b)
    {
        if (a.root != b.root) return b.root;
        if (a.Layer != b.Layer) return a.Layer > b.Layer;
        return a.OpenedOrder > b.OpenedOrder;
    }

    private static bool Alive(Screen s) => !s.IsDestroyed && s.NodeOrNullAlive;

    public void Dispatch(in InputEvent e)
    {
        if (e.Kind != InputEventKind.KeyDown || e.Key != BackKey) return;
        // A focused field has taken the key already (it restores its text and lets go).
        if (_world.Input.IsConsumed(BackKey)) return;
        _world.Input.Consume(BackKey);
        Back();
    }

    /// <summary>Escape's answer, for whatever else means "back" (a pad's B): the top screen closes, or does what it does instead.</summary>
    public void Back()
    {
        try
        {
            Top?.Escape();
        }
        catch (Exception ex)
        {
            _world.ReportError(this, ex);
        }
    }

    /// <summary>Forgets screens of a scene that went away.</summary>
    internal void Prune() => _open.RemoveAll(s => !Alive(s));
}
