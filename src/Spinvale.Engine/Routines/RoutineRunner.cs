using Spinvale.Engine.Time;

namespace Spinvale.Engine.Routines;

/// <summary>
/// Runs routines: iterators of <see cref="Wait"/>. A new routine runs to its first wait at once;
/// afterwards it resumes, in the world's routine phase, on the first frame at which its wait is
/// over, counted from the time of the frame in which it began to wait.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Three frames of 1/60 s must satisfy a wait of 0.05 s despite rounding.</summary>
    public const double Tolerance = 1e-6;

    private readonly GameClock _clock;
    private readonly Action<object?, Exception> _onError;
    private readonly List<Routine> _active = new(256);
    private readonly Stack<Routine> _pool = new();
    private readonly Stack<DelayedCall> _delayedCalls = new();

    public RoutineRunner(GameClock clock, Action<object?, Exception> onError)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _active) if (r.Alive) n++;
            return n;
        }
    }

    public RoutineHandle Start(IEnumerator<Wait> body, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Runner = this;
        r.Body = body;
        r.Owner = owner;
        r.Version++;
        r.Alive = true;
        var handle = new RoutineHandle(r);
        _active.Add(r);
        Resume(r);
        return handle;
    }

    /// <summary>A routine that waits the seconds, then calls back; its body is reused once it ends.</summary>
    public RoutineHandle StartAfter(double seconds, Action callback, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Start(DelayedCall.Rent(_delayedCalls, seconds, callback), owner);
    }

    internal void Stop(Routine r)
    {
        if (!r.Alive) return;
        r.Alive = false;
        var body = r.Body;
        r.Body = null;
        r.Owner = null;
        r.Current = default;
        if (!r.Running) DisposeBody(body);
    }

    /// <summary>Stops every routine started for the owner (a component that is switched off or destroyed).</summary>
    public void StopAll(object owner)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive && ReferenceEquals(r.Owner, owner)) Stop(r);
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < _active.Count; i++) Stop(_active[i]);
    }

    /// <summary>The routine phase of a frame.</summary>
    public void Step()
    {
        long frame = _clock.FrameCount;
        double now = _clock.Time;
        // Routines started during this walk are appended and have just waited: they are skipped by
        // the frame check below, so the walk needs no copy of the list.
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.Alive || r.WaitStartedFrame >= frame) continue;
            if (IsOver(r, now)) Resume(r);
        }

        // Compact in place and return finished routines to the pool.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive) _active[w++] = r;
            else _pool.Push(r);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private static bool IsOver(Routine r, double now)
    {
        var wait = r.Current;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return now + Tolerance >= r.WaitStartedAt + wait.Seconds;
            case WaitKind.Until: return wait.Condition!();
            case WaitKind.Routine: return !wait.Other.IsRunning;
            default: return true;
        }
    }

    private void Resume(Routine r)
    {
        var body = r.Body!;
        bool more;
        r.Running = true;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            _onError(r.Owner, e);
        }
        finally
        {
            r.Running = false;
        }

        if (!r.Alive)
        {
            // Stopped from inside its own step.
            DisposeBody(body);
            return;
        }
        if (!more)
        {
            Stop(r);
            ResumeWaitersOf(r);
            return;
        }
        r.Current = body.Current;
        r.WaitStartedAt = _clock.Time;
        r.WaitStartedFrame = _clock.FrameCount;
    }

    /// <summary>A routine waiting for this one continues in the same frame, as a nested call would.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        long frame = _clock.FrameCount;
        for (int i = 0; i < _active.Count; i++)
        {
            var w = _active[i];
            if (w.Alive && w.Current.Kind == WaitKind.Routine && w.Current.Other.Refers(finished) && w.WaitStartedFrame < frame)
                Resume(w);
        }
    }

    private static void DisposeBody(IEnumerator<Wait>? body)
    {
        try { body?.Dispose(); }
        catch { /* a finally block of a stopped routine must not take the frame down */ }
    }
}
