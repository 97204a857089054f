using System.Reflection;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;

namespace Spinvale.Engine.Components;

/// <summary>
/// Behaviour attached to a node. The world calls the hooks in this order: Awake (once, when the
/// node is first active), OnEnable, Start (once, before the first Update), Update and LateUpdate
/// every frame while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private Node? _node;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    /// <summary>Counted in its node's walk count.</summary>
    internal bool Walked;
    internal readonly ComponentHooks Hooks;

    protected Component() => Hooks = ComponentHooks.Of(GetType());

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    internal Node? NodeOrNull => _node;
    public World World => Node.World;
    public string Name => _node?.Name ?? GetType().Name;

    public bool IsDestroyed { get; internal set; }
    internal bool IsDestroying;

    /// <summary>A disabled component gets no updates; its routines keep running, as the game expects.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node != null)
            {
                if (UI.LayoutInputs.Has(this)) World.LayoutChanged();
                World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _node != null && !IsDestroyed && _enabled && _node.ActiveInHierarchy;

    internal void Attach(Node node) => _node = node;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on the copy after <see cref="Node.Clone"/>; references to copied nodes and components are already remapped.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    // ---------- routines ----------

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => MayStartRoutine() ? World.Routines.Start(routine, this) : default;

    /// <summary>Calls back after the seconds of game time, as a routine owned by this component that allocates nothing.</summary>
    public RoutineHandle StartAfter(double seconds, Action callback) => MayStartRoutine() ? World.Routines.StartAfter(seconds, callback, this) : default;

    private bool MayStartRoutine()
    {
        if (_node != null && !IsDestroyed && _node.ActiveInHierarchy) return true;
        // Like an engine refusing a coroutine on an inactive object: nothing runs.
        World.Log.Warn($"Routine not started: '{Name}' is inactive.");
        return false;
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = FindMethod(GetType(), methodName);
        if (method == null)
        {
            World.Log.Warn($"Invoke: {GetType().Name} has no method '{methodName}'.");
            return;
        }
        StartRoutine(InvokeAfter(method, delay));
    }

    private IEnumerator<Wait> InvokeAfter(MethodInfo method, float delay)
    {
        yield return Wait.ForSeconds(delay);
        method.Invoke(this, null);
    }

    private static MethodInfo? FindMethod(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    // ---------- conveniences ----------

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy.Awoken = copy.Started = copy.EnableCalled = copy.Walked = false;
        copy.IsDestroyed = copy.IsDestroying = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on {_node?.Path ?? "nothing"}";
}
