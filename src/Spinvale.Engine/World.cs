using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Scenes;
using Spinvale.Engine.Services;
using Spinvale.Engine.Storage;
using Spinvale.Engine.Time;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine;

/// <summary>A step of the world that runs after tweens and before late updates (contacts, for one).</summary>
public interface IWorldSystem
{
    void Step(World world);
}

/// <summary>
/// Everything a game runs in: the clock, the scenes and their nodes, routines, tweens, input and
/// the seams to settings, resources, audio and log. <see cref="Step"/> is the one place that
/// says what happens in a frame.
/// </summary>
public sealed partial class World
{
    private readonly List<Node> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<(Node Node, double At)> _timedDestroy = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<Exception> _errors = new();
    private string? _pendingScene;
    private Scene? _activeScene;
    // Made once: a lambda written inside Step would be a new delegate every frame.
    private readonly Action<Exception> _reportHandOverError;

    public World(
        SettingsStore? settings = null,
        ResourceStore? resources = null,
        IAudioBackend? audio = null,
        GameLog? log = null,
        ulong seed = 0)
    {
        Log = log ?? new GameLog();
        Settings = settings ?? SettingsStore.InMemory(Log);
        Resources = resources;
        Audio = audio ?? new SilentAudio();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(Clock, (owner, e) => ReportError(owner, e));
        Tweens = new TweenRunner(Clock, e => ReportError(null, e));
        Lifecycle = new Lifecycle(this);
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        _reportHandOverError = e => ReportError(null, e);
        t_current = this;
    }

    public GameClock Clock { get; } = new();
    public double Time => Clock.Time;
    public float DeltaTime => Clock.DeltaTime;
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public HandOverQueue HandOver { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public GameLog Log { get; }
    public SettingsStore Settings { get; }
    public ResourceStore? Resources { get; set; }
    public IAudioBackend Audio { get; set; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Window size in pixels, set by the host (the headless host uses 1280 x 768).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 768);

    /// <summary>What the game asks of the host; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keep the screen from sleeping while this is true.</summary>
    public bool KeepScreenAwake { get; set; }

    public Scene? ActiveScene => _activeScene;

    /// <summary>A scene is being loaded in the background or switched to at the end of this frame.</summary>
    public bool IsLoadingScene => _loads.Count > 0 || _pendingScene != null;
    public Scene PersistentScene { get; }
    public bool IsStepping { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Exceptions raised by game code and swallowed so that the frame goes on; tests read them.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public event Action<Scene>? SceneLoaded;

    // ---------- layout change tracking ----------

    private int _layoutPasses;

    /// <summary>
    /// Moves on whenever something a canvas layout reads may have changed (a rect, the tree, an
    /// active or enabled flag, a component); canvases lay out again only then.
    /// </summary>
    public long LayoutVersion { get; private set; }

    /// <summary>
    /// Enabled layout groups: they read their children's text and pictures, which change without
    /// telling anyone, so each arranges its own subtree again every frame.
    /// </summary>
    internal readonly List<UI.LayoutGroup> EnabledLayoutGroups = new();

    /// <summary>Marks the layout stale; what a layout pass writes itself does not count.</summary>
    public void LayoutChanged()
    {
        if (_layoutPasses == 0) LayoutVersion++;
    }

    internal void BeginLayoutPass() => _layoutPasses++;

    internal void EndLayoutPass() => _layoutPasses--;

    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---------- the frame ----------

    public void Step(double dt)
    {
        using var entered = Enter();
        Clock.Advance(dt);
        IsStepping = true;
        try
        {
            // 1. callbacks handed over from other threads
            HandOver.Drain(_reportHandOverError);
            // 2. input
            Input.DispatchFrame();
            // 3. updates
            Walk(PersistentScene, _persistentPlan, late: false);
            if (_activeScene != null) Walk(_activeScene, _activePlan, late: false);
            // 4. routines
            Routines.Step();
            // 5. tweens (and the systems that follow what moved)
            Tweens.Step();
            for (int i = 0; i < _systems.Count; i++)
            {
                try { _systems[i].Step(this); }
                catch (Exception e) { ReportError(_systems[i], e); }
            }
            // 6. after each frame's updates
            Walk(PersistentScene, _persistentPlan, late: true);
            if (_activeScene != null) Walk(_activeScene, _activePlan, late: true);
            Audio.Update(Time);
            // 7. deferred destroys and a pending scene switch
            EndOfFrame();
        }
        finally
        {
            IsStepping = false;
        }
    }

    private void EndOfFrame()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (node, at) = _timedDestroy[i];
            if (node.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (Time + RoutineRunner.Tolerance >= at)
            {
                _timedDestroy.RemoveAt(i);
                QueueDestroy(node);
            }
        }

        // Destroy hooks may destroy more; drain until quiet.
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroy.Count; i++)
            {
                var c = _pendingComponentDestroy[i];
                if (c.NodeOrNull != null) Lifecycle.DestroyComponent(c, detach: true);
            }
            _pendingComponentDestroy.Clear();
            for (int i = 0; i < _pendingDestroy.Count; i++)
            {
                var n = _pendingDestroy[i];
                if (n.IsDestroyed) continue;
                Lifecycle.DestroyTree(n);
                n.Detach();
            }
            _pendingDestroy.Clear();
        }

        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Progress < SceneLoadOperation.HeldProgress)
                op.Progress = MathF.Min(SceneLoadOperation.HeldProgress, op.Progress + 0.3f);
            else if (op.AllowSceneActivation && _pendingScene == null)
                _pendingScene = op.SceneName;
        }

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    // ---------- nodes ----------

    /// <summary>A new node, a child of the parent or a root of the active scene.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        if (parent != null) parent.AddChildRaw(node);
        else AttachRoot(node, null);
        return node;
    }

    internal void AttachRoot(Node node, Scene? preferred)
    {
        var scene = preferred ?? _activeScene ?? PersistentScene;
        node.SetSceneRecursive(scene);
        scene.AddRoot(node);
    }

    /// <summary>Copies a subtree with its components; references inside it point at the copies.</summary>
    public Node Clone(Node original, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new CloneMap();
        Lifecycle.Suspended++;
        Node copy;
        try
        {
            copy = CopyTree(original, parent, map);
            foreach (var pair in CopiedComponents(original, map)) FieldRemapper.Remap(pair, map);
            foreach (var c in CopiedComponents(original, map)) Lifecycle.Call(c, x => x.OnCloned(map));
        }
        finally
        {
            Lifecycle.Suspended--;
        }
        if (Lifecycle.Suspended == 0 && copy.ActiveInHierarchy) Lifecycle.ActivateTree(copy);
        return copy;
    }

    private Node CopyTree(Node src, Node? parent, CloneMap map)
    {
        var n = CreateNode(src.Name, parent);
        map.Add(src, n);
        n.LocalPosition = src.LocalPosition;
        n.LocalEulerAngles = src.LocalEulerAngles;
        n.LocalScale = src.LocalScale;
        n.Tag = src.Tag;
        if (!src.ActiveSelf) n.SetActive(false);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            map.Add(c, cc);
            n.AddComponent(cc);
        }
        for (int i = 0; i < src.ChildCount; i++)
        {
            var child = src.GetChild(i);
            if (!child.IsDestroyed && !child.IsDestroying) CopyTree(child, n, map);
        }
        return n;
    }

    private static IEnumerable<Component> CopiedComponents(Node original, CloneMap map)
    {
        foreach (var c in original.Components)
            if (map.Contains(c)) yield return map.Map(c);
        for (int i = 0; i < original.ChildCount; i++)
            foreach (var cc in CopiedComponents(original.GetChild(i), map)) yield return cc;
    }

    public void Destroy(Node node, float delay = 0f)
    {
        if (node == null || node.IsDestroyed) return;
        if (delay > 0f)
        {
            _timedDestroy.Add((node, Time + delay));
            return;
        }
        QueueDestroy(node);
    }

    private void QueueDestroy(Node node)
    {
        if (node.IsDestroying || node.IsDestroyed) return;
        node.IsDestroying = true;
        WalkShapeChanged();
        _pendingDestroy.Add(node);
        if (!IsStepping) EndOfFrameDestroysOnly();
    }

    public void Destroy(Component component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroying) return;
        component.IsDestroying = true;
        _pendingComponentDestroy.Add(component);
        if (!IsStepping) EndOfFrameDestroysOnly();
    }

    /// <summary>Outside a frame (a test, a scene builder) there is no end of frame to wait for.</summary>
    private void EndOfFrameDestroysOnly()
    {
        if (Lifecycle.Suspended > 0) return;
        var saved = _pendingScene;
        _pendingScene = null;
        var loads = _loads.ToArray();
        _loads.Clear();
        EndOfFrame();
        _loads.AddRange(loads);
        _pendingScene = saved;
    }

    internal void MakePersistent(Node node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Finds a node by path in the active scene, then among the persistent ones.</summary>
    public Node? Find(string path) => _activeScene?.Find(path) ?? PersistentScene.Find(path);

    /// <summary>The node tagged "MainCamera", where clips are played.</summary>
    public Node? MainCamera
    {
        get
        {
            Node? found = null;
            void Search(IReadOnlyList<Node> list)
            {
                foreach (var n in list)
                {
                    if (found != null) return;
                    if (n.Tag == "MainCamera" && n.ActiveInHierarchy) { found = n; return; }
                    Search(n.Children);
                }
            }
            if (_activeScene != null) Search(_activeScene.Roots);
            if (found == null) Search(PersistentScene.Roots);
            return found;
        }
    }

    // ---------- scenes ----------

    /// <summary>Loads a scene: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name); // an unknown name fails here, naming it, not at the end of the frame
        if (IsStepping) _pendingScene = name;
        else LoadSceneNow(name);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Scenes.Get(name);
        var op = new SceneLoadOperation(name);
        _loads.Add(op);
        return op;
    }

    private void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        using var entered = Enter();
        UnloadActiveScene();

        var scene = new Scene(name);
        _activeScene = scene;
        Lifecycle.Suspended++;
        try
        {
            builder(this, scene);
        }
        catch (Exception e)
        {
            ReportError(null, new InvalidOperationException($"Scene '{name}' failed to build: {e.Message}", e));
        }
        finally
        {
            Lifecycle.Suspended--;
        }
        scene.IsLoaded = true;
        Lifecycle.StartScene(scene.RootsList);

        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            var op = _loads[i];
            if (op.SceneName != name || op.Progress < SceneLoadOperation.HeldProgress) continue;
            op.Progress = 1f;
            op.IsDone = true;
            _loads.RemoveAt(i);
            op.RaiseCompleted();
        }
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActiveScene()
    {
        var old = _activeScene;
        if (old == null) return;
        _activeScene = null;
        for (int i = old.RootsList.Count - 1; i >= 0; i--) Lifecycle.DestroyTree(old.RootsList[i]);
        old.RootsList.Clear();
        old.IsLoaded = false;
        _pendingDestroy.RemoveAll(n => n.IsDestroyed);
        _timedDestroy.RemoveAll(t => t.Node.IsDestroyed);
    }

    // ---------- application ----------

    public void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        using var entered = Enter();
        IsPaused = paused;
        ForEachComponent(c => c.OnApplicationPause(paused));
        if (paused) Settings.Flush();
    }

    /// <summary>Asks the host to stop; components hear of it and settings are flushed.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        using var entered = Enter();
        QuitRequested = true;
        ForEachComponent(c => c.OnApplicationQuit());
        Settings.Flush();
    }

    private void ForEachComponent(Action<Component> hook)
    {
        void Visit(Node n)
        {
            foreach (var c in n.Components.ToArray())
                if (c.Awoken && !c.IsDestroyed) Lifecycle.Call(c, hook);
            foreach (var child in n.Children.ToArray()) Visit(child);
        }
        foreach (var r in PersistentScene.RootsList.ToArray()) Visit(r);
        if (_activeScene != null)
            foreach (var r in _activeScene.RootsList.ToArray()) Visit(r);
    }

    internal void ReportError(object? source, Exception e)
    {
        if (_errors.Count < 1000) _errors.Add(e);
        var where = source switch
        {
            Component c => c.ToString(),
            null => "world",
            _ => source.GetType().Name,
        };
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
    }
}
