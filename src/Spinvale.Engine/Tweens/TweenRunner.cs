using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Time;

namespace Spinvale.Engine.Tweens;

/// <summary>
/// Creates, pools and advances tweens in the world's tween phase. Tweens advance in the order
/// they were created, so when two tweens drive the same value the one started last wins. A tween
/// created during a frame first advances on the next frame, so it ends exactly its duration
/// after the moment it was made.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly Action<Exception> _onError;
    private readonly List<Tween> _active = new(512);
    private readonly Stack<Tween> _pool = new();

    public TweenRunner(GameClock clock, Action<Exception> onError)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.Alive && !t.InSequence) n++;
            return n;
        }
    }

    /// <summary>
    /// Makes tweens ahead of need until the runner holds at least <paramref name="total"/>: a
    /// scene that knows how busy it gets keeps its frames from growing the pool at its busiest.
    /// </summary>
    public void Reserve(int total)
    {
        for (int have = _active.Count + _pool.Count; have < total; have++) _pool.Push(new Tween());
    }

    private Tween Rent(TweenKind kind, Node? node, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Reset();
        t.Runner = this;
        t.Version++;
        t.Alive = true;
        t.Kind = kind;
        t.Node = node;
        t.SetTarget(node);
        t.Duration = Math.Max(0, duration);
        t.CreatedFrame = _clock.FrameCount;
        t.CreatedAt = _clock.Time;
        _active.Add(t);
        return t;
    }

    public Tween Move(Node node, Vector3 to, float duration) { var t = Rent(TweenKind.Move, node, duration); t.To = to; return t; }
    public Tween LocalMove(Node node, Vector3 to, float duration) { var t = Rent(TweenKind.LocalMove, node, duration); t.To = to; return t; }
    public Tween Scale(Node node, Vector3 to, float duration) { var t = Rent(TweenKind.Scale, node, duration); t.To = to; return t; }

    public Tween Rotate(Node node, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var t = Rent(TweenKind.Rotate, node, duration);
        t.To = eulerTo;
        t.RotateMode = mode;
        return t;
    }

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = Rent(TweenKind.Float, null, duration);
        t.GetF = getter;
        t.SetF = setter;
        t.ToD = to;
        return t;
    }

    public Tween To(Func<double> getter, Action<double> setter, double to, float duration)
    {
        var t = Rent(TweenKind.Double, null, duration);
        t.GetD = getter;
        t.SetD = setter;
        t.ToD = to;
        return t;
    }

    /// <summary>A move from the node's position through the waypoints on a Catmull-Rom curve.</summary>
    public Tween Path(Node node, Vector3[] waypoints, float duration, int samplesPerSegment = 10, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var t = Rent(local ? TweenKind.LocalPath : TweenKind.Path, node, duration);
        t.Waypoints = waypoints;
        t.SamplesPerSegment = samplesPerSegment;
        return t;
    }

    public Tween Interval(float seconds) => Rent(TweenKind.Interval, null, seconds);

    public Tween Callback(Action callback)
    {
        var t = Rent(TweenKind.Callback, null, 0);
        t.OnComplete(callback);
        return t;
    }

    public Tween Sequence() => Rent(TweenKind.Sequence, null, 0);

    /// <summary>A tween handed to a sequence is driven by it, not by the runner.</summary>
    internal void Adopt(Tween t) => t.InSequence = true;

    /// <summary>Kills every tween whose target is the object (by default a node's tweens).</summary>
    public int KillAll(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && ReferenceEquals(t.Target, target))
            {
                Kill(t, complete);
                n++;
            }
        }
        return n;
    }

    public void KillEverything()
    {
        for (int i = 0; i < _active.Count; i++) Retire(_active[i]);
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Alive) return;
        if (complete && !t.Completed)
        {
            try
            {
                t.GoTo(t.Loops < 0 ? t.Delay + t.Duration : t.TotalDuration);
            }
            catch (Exception e) { _onError(e); }
        }
        Retire(t);
    }

    private void Retire(Tween t)
    {
        if (!t.Alive) return;
        t.Alive = false;
        foreach (var c in t.Children) Retire(c.Tween);
    }

    /// <summary>The tween phase of a frame. Progress is read off the game clock, so it never drifts.</summary>
    public void Step()
    {
        long frame = _clock.FrameCount;
        double now = _clock.Time;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.InSequence || t.CreatedFrame >= frame) continue;
            if (t.Node is { IsDestroyed: true })
            {
                Retire(t);
                continue;
            }
            bool done;
            try
            {
                done = t.GoTo((float)(now - t.CreatedAt));
            }
            catch (Exception e)
            {
                _onError(e);
                done = true;
            }
            if (done) Retire(t);
        }

        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive) _active[w++] = t;
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
