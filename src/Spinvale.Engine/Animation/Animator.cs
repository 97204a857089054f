using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Animation;

/// <summary>
/// Named states and triggers for one object. The scene builder adds states (small tween recipes)
/// and transitions; game code sets triggers.
/// <para>When a transition fires: <see cref="SetTrigger"/> evaluates at once, so a trigger that has
/// a transition from the current state fires inside the call (a panel whose hidden state switched
/// its own node off still comes back on "Show"). A trigger with no transition from the current
/// state stays pending; pending triggers, condition-only transitions and timed ends are evaluated
/// once a frame in LateUpdate, after tweens, so a state's last tween frame lands before it moves on.
/// One transition fires per evaluation. A disabled animator evaluates nothing and keeps its
/// triggers; an animator on a switched-off node gets no LateUpdate, so its state time stands still.</para>
/// <para>The default state is the first one added; it is entered at Start, or earlier if a trigger or
/// a state is asked for before that.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private const double Tolerance = 1e-6;

    private Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private List<AnimatorTransition> _transitions = new();
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    // With no trigger set and no condition-only transition, a frame's evaluation can take nothing.
    private bool _conditionOnly;
    private Dictionary<Node, Vector3> _restScales = new();
    private Dictionary<Node, Vector3> _restPositions = new();
    private AnimatorContext? _context;
    private string? _defaultState;
    private AnimatorState? _current;
    private double _stateTime;
    private long _enteredFrame = -1;
    private int _entries;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds of game time spent in the current state (it stands still while the animator is off).</summary>
    public float StateTime => (float)_stateTime;

    public string? DefaultState => _defaultState;

    /// <summary>Raised after a state's recipe ran (not again on each round of a looping state).</summary>
    public event Action<string>? StateEntered;

    // ---------- building ----------

    public Animator AddState(string name, AnimatorState state)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(state);
        if (state.Loop && state.Next != null)
            throw new ArgumentException($"State '{name}' cannot both loop and move on to '{state.Next}'.", nameof(state));
        if (!_states.TryAdd(name, state)) throw new ArgumentException($"State '{name}' is already defined.", nameof(name));
        _defaultState ??= name;
        return this;
    }

    public Animator AddState(string name, Action<AnimatorContext>? enter = null, float duration = 0f, string? next = null, bool loop = false) =>
        AddState(name, new AnimatorState(enter) { Duration = duration, Next = next, Loop = loop });

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// A transition taken when <paramref name="trigger"/> is set while in <paramref name="fromState"/>
    /// (any state when null) and the optional condition holds. A null trigger makes a
    /// condition-only transition, checked every frame; it never re-enters the state it is in.
    /// </summary>
    public Animator AddTransition(string? trigger, string? fromState, string toState, Func<Animator, bool>? condition = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(toState);
        if (trigger == null && condition == null) throw new ArgumentException("A transition needs a trigger or a condition.");
        _transitions.Add(new AnimatorTransition(trigger, fromState, toState, condition));
        _conditionOnly |= trigger == null;
        return this;
    }

    // ---------- triggers ----------

    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _triggers.Add(name);
        if (CanEvaluate)
        {
            EnsureEntered();
            Evaluate();
        }
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Enters a state at once (a disabled animator too: this is an order, not an evaluation).</summary>
    public void Play(string stateName)
    {
        if (IsDestroyed || NodeOrNull == null) return;
        if (!_states.ContainsKey(stateName))
        {
            World.Log.Warn($"Animator on '{Node.Path}' has no state '{stateName}'.");
            return;
        }
        Enter(stateName);
    }

    // ---------- the frame ----------

    protected internal override void Start() => EnsureEntered();

    protected internal override void LateUpdate()
    {
        if (!CanEvaluate) return;
        EnsureEntered();
        if (_current == null) return;
        if (_enteredFrame != World.Clock.FrameCount) _stateTime += World.DeltaTime;
        if (Evaluate()) return;

        var state = _current;
        if (state.Duration > 0f && _stateTime + Tolerance < state.Duration) return;
        if (state.Loop && state.Duration > 0f)
        {
            _stateTime -= state.Duration;
            RunRecipe(state, CurrentState!);
        }
        else if (state.Next != null)
        {
            Enter(state.Next);
        }
    }

    private bool CanEvaluate => Enabled && !IsDestroyed && !IsDestroying && NodeOrNull != null;

    private void EnsureEntered()
    {
        if (CurrentState == null && _defaultState != null) Enter(_defaultState);
    }

    private bool Evaluate()
    {
        if (_triggers.Count == 0 && !_conditionOnly) return false;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From != null && !string.Equals(t.From, CurrentState, StringComparison.Ordinal)) continue;
            if (t.Trigger != null)
            {
                if (!_triggers.Contains(t.Trigger)) continue;
            }
            else if (string.Equals(t.To, CurrentState, StringComparison.Ordinal))
            {
                continue;
            }
            if (t.Condition != null && !ConditionHolds(t)) continue;
            if (t.Trigger != null) _triggers.Remove(t.Trigger);
            if (!_states.ContainsKey(t.To))
            {
                World.Log.Warn($"Animator on '{Node.Path}' has no state '{t.To}'.");
                continue;
            }
            Enter(t.To);
            return true;
        }
        return false;
    }

    private bool ConditionHolds(AnimatorTransition t)
    {
        try
        {
            return t.Condition!(this);
        }
        catch (Exception e)
        {
            World.ReportError(this, e);
            return false;
        }
    }

    private void Enter(string name)
    {
        var state = _states[name];
        CurrentState = name;
        _current = state;
        _stateTime = 0;
        _enteredFrame = World.Clock.FrameCount;
        int entry = ++_entries;
        RunRecipe(state, name);
        // A recipe or an earlier listener may have moved on already; only the live entry is announced.
        if (entry != _entries || StateEntered == null) return;
        try
        {
            StateEntered(name);
        }
        catch (Exception e)
        {
            World.ReportError(this, e);
        }
    }

    private void RunRecipe(AnimatorState state, string name)
    {
        // States never fight: whatever the previous state (or round) started on our nodes stops here.
        World.Tweens.KillAll(this);
        if (state.Enter == null) return;
        var ctx = _context ??= new AnimatorContext(this);
        ctx.State = name;
        try
        {
            state.Enter(ctx);
        }
        catch (Exception e)
        {
            World.ReportError(this, e);
        }
    }

    internal Vector3 RestScaleOf(Node node)
    {
        if (!_restScales.TryGetValue(node, out var s)) _restScales[node] = s = node.LocalScale;
        return s;
    }

    internal Vector3 RestPositionOf(Node node)
    {
        if (!_restPositions.TryGetValue(node, out var p)) _restPositions[node] = p = node.LocalPosition;
        return p;
    }

    /// <summary>A copy keeps the template's states, transitions and parameters and starts afresh in the default state.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        _states = new Dictionary<string, AnimatorState>(_states, StringComparer.Ordinal);
        _transitions = new List<AnimatorTransition>(_transitions);
        _triggers = new HashSet<string>(StringComparer.Ordinal);
        _restScales = new Dictionary<Node, Vector3>();
        _restPositions = new Dictionary<Node, Vector3>();
        CloneParameters();
        _context = null;
        _current = null;
        CurrentState = null;
        _stateTime = 0;
        _enteredFrame = -1;
        StateEntered = null;
    }
}
