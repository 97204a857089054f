using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Scenes;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Nodes;

/// <summary>
/// An object in the world: a name, a place in the tree, a local transform and its components.
/// Rotation is kept as Euler angles in degrees, applied Z, then X, then Y, as artists author them.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private Node? _parent;

    internal Node(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public Scene? Scene { get; internal set; }
    public Node? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The frame walk reads the lists themselves: no interface call per node.
    internal List<Component> ComponentList => _components;
    internal List<Node> ChildList => _children;

    /// <summary>Set once destroyed (at the end of the frame in which destruction was asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction was asked for and happens at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>A free-form tag a scene builder may set (for example "MainCamera").</summary>
    public string? Tag { get; set; }

    public Node GetChild(int index) => _children[index];

    // ---------- active state ----------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        World.TreeChanged();
        // Layout groups place only their active children.
        if (_parent?.HasLayoutGroup == true) World.LayoutChanged();
        bool now = ActiveInHierarchy;
        if (was != now) World.Lifecycle.OnActiveChanged(this, now);
    }

    // ---------- tree ----------

    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        if (parent != null && parent.World != World) throw new InvalidOperationException("Nodes of different worlds cannot be joined.");
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        bool wasActive = ActiveInHierarchy;
        Matrix4x4 world = worldPositionStays ? LocalToWorld : default;
        Detach();
        if (parent != null)
        {
            parent._children.Add(this);
            _parent = parent;
            World.TreeChanged();
            parent.AddWalkCount(WalkCount);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            World.AttachRoot(this, Scene);
        }
        MarkWorldDirty();
        if (HasRect || parent?.HasRect == true) World.LayoutChanged();
        if (worldPositionStays) SetWorldMatrix(world);
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Lifecycle.OnActiveChanged(this, nowActive);
    }

    internal void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.AddWalkCount(-WalkCount);
            if (HasRect || _parent.HasRect) World.LayoutChanged();
            _parent = null;
            World.TreeChanged();
            MarkWorldDirty();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void AddChildRaw(Node child)
    {
        _children.Add(child);
        child._parent = this;
        World.TreeChanged();
        child.Scene = Scene;
        AddWalkCount(child.WalkCount);
        child.MarkWorldDirty();
        if (HasRect || child.HasRect) World.LayoutChanged();
    }

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Scene?.RootIndex(this) ?? 0;
        set
        {
            var list = _parent != null ? _parent._children : Scene?.RootsList;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            World.WalkShapeChanged();
            if (HasRect) World.LayoutChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Walked segment by segment over the path itself: screens look their panels up every frame.
        Node? current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Node? next = null;
            foreach (var c in current!._children)
            {
                if (!c.IsDestroyed && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsDescendantOf(Node other)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.NodeOrNull != null) throw new InvalidOperationException("A component belongs to one node.");
        component.Attach(this);
        _components.Add(component);
        World.TreeChanged();
        if (component.Hooks.NeedsWalk)
        {
            component.Walked = true;
            AddWalkCount(1);
        }
        if (component is RectTransform) HasRect = true;
        if (component is LayoutGroup) HasLayoutGroup = true;
        if (LayoutInputs.Has(component)) World.LayoutChanged();
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var c in _children) c.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentRaw(Component c)
    {
        if (!_components.Remove(c)) return;
        World.WalkShapeChanged();
        StopWalking(c);
        if (LayoutInputs.Has(c)) World.LayoutChanged();
    }

    /// <summary>Has a rect: moving it in the tree can change a canvas layout.</summary>
    internal bool HasRect { get; private set; }

    /// <summary>Has a layout group: its children switching on or off changes its arrangement.</summary>
    internal bool HasLayoutGroup { get; private set; }

    // ---------- what the frame walk visits ----------

    /// <summary>Components in this subtree that the frame's walk must visit; a subtree with none is skipped.</summary>
    internal int WalkCount { get; private set; }

    private void AddWalkCount(int delta)
    {
        if (delta == 0) return;
        for (var n = this; n != null; n = n._parent) n.WalkCount += delta;
        World.WalkShapeChanged();
    }

    /// <summary>The component has nothing more for the walk (started and without per-frame hooks, or removed).</summary>
    internal void StopWalking(Component c)
    {
        if (!c.Walked) return;
        c.Walked = false;
        AddWalkCount(-1);
    }

    // ---------- destruction ----------

    /// <summary>Destroys the node and its subtree at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    /// <summary>Keeps the node (a root) alive when the scene changes.</summary>
    public void DontDestroyOnLoad() => World.MakePersistent(this);

    public override string ToString() => Path;
}
