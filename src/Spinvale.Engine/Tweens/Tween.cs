/*
 * Holds the settings and running state of one animation and works out its value for a given time.
 * TweenRunner rents a tween, sets its kind and target, and on later frames calls GoTo with the
 * time since creation. GoTo waits out the delay, reads the starting value through Capture, turns
 * time into loop progress and writes the result through Apply. A sequence's Apply instead passes
 * time on to its children's own GoTo. Callbacks and setters may kill the tween midway, so Alive is
 * checked again after them.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Tweens;

public enum TweenKind : byte
{
    Move, LocalMove, Scale, Rotate, Float, Double, Path, LocalPath, Interval, Callback, Sequence,
}

public enum RotateMode : byte
{
    /// <summary>Each axis turns the shortest way to the target angle.</summary>
    Shortest,
    /// <summary>The angles are reached as given, so 720 turns twice.</summary>
    FastBeyond360,
}

public enum LoopType : byte { Restart, Yoyo, Incremental }

/// <summary>
/// One tween. Tweens are pooled by their runner: keep a <see cref="TweenHandle"/> (from
/// <see cref="Handle"/>) rather than the object if you need to reach it after it may have ended.
/// Setters return the tween for chaining while it is being configured.
/// </summary>
public sealed class Tween
{
    internal TweenRunner Runner = null!;
    /// <summary>
    /// Raised by the runner at each rental and left alone by Reset, so a handle from an earlier use
    /// no longer matches.
    /// </summary>
    internal int Version;
    internal bool Alive;
    internal bool InSequence;
    internal long CreatedFrame;
    /// <summary>
    /// Progress is measured from this moment rather than summed frame by frame, so rounding does
    /// not build up.
    /// </summary>
    internal double CreatedAt;

    public TweenKind Kind { get; internal set; }
    public Node? Node { get; internal set; }
    public object? Target { get; private set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    internal float Elapsed;
    internal bool Started;
    internal bool Completed;
    /// <summary>
    /// From is read when the tween starts, while To is set at creation. Capture may rewrite To for
    /// the shortest turn, and incremental loops shift both.
    /// </summary>
    internal Vector3 From, To;
    internal double FromD, ToD;
    internal RotateMode RotateMode;
    internal Func<float>? GetF;
    internal Action<float>? SetF;
    internal Func<double>? GetD;
    internal Action<double>? SetD;
    internal Action? UpdateCallback, CompleteCallback, StartCallback;
    internal Vector3[]? Waypoints;
    internal int SamplesPerSegment;
    internal readonly CatmullRomPath PathData = new();
    // Room for a short sequence from the start: a pooled tween first used as a sequence in the
    // middle of a roll would otherwise grow its list then.
    internal readonly List<SequenceEntry> Children = new(4);
    /// <summary>
    /// Start time of the last appended child, which Join reuses. A plain Insert leaves it alone.
    /// </summary>
    private float _sequenceCursor;

    public TweenHandle Handle => new(this);

    /// <summary>Total time from creation to the end, with delay and finite loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>
    /// A negative count loops without end, and zero is taken as one.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnUpdate(Action? callback) { UpdateCallback = callback; return this; }
    public Tween OnComplete(Action? callback) { CompleteCallback = callback; return this; }
    public Tween OnStart(Action? callback) { StartCallback = callback; return this; }

    // ---- sequences ----

    /// <summary>Adds a tween after everything already in this sequence.</summary>
    public Tween Append(Tween t) => Insert(SequenceEnd(), t, advance: true);

    /// <summary>Adds a tween that starts with the last one appended.</summary>
    public Tween Join(Tween t) => Insert(_sequenceCursor, t, advance: false);

    public Tween Insert(float at, Tween t) => Insert(at, t, advance: false);

    public Tween AppendInterval(float seconds) => Append(Runner.Interval(seconds));

    public Tween AppendCallback(Action callback) => Append(Runner.Callback(callback));

    private Tween Insert(float at, Tween t, bool advance)
    {
        if (Kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence holds other tweens.");
        // From here the runner's Step skips the child, which would otherwise be advanced twice, on
        // two different clocks.
        Runner.Adopt(t);
        Children.Add(new SequenceEntry(t, at));
        if (advance) _sequenceCursor = at;
        // The child's length is read now, so its delay, duration and loops should be set before it
        // is added. Appending 0.5 s, appending 1 s, then joining 2 s puts the children at 0, 0.5
        // and 0.5 and makes the duration 2.5.
        Duration = Math.Max(Duration, at + t.TotalDuration);
        return this;
    }

    private float SequenceEnd()
    {
        float end = 0;
        foreach (var c in Children) end = Math.Max(end, c.At + c.Tween.TotalDuration);
        return end;
    }

    internal void Reset()
    {
        // Runs both on renting and on return to the pool, where it also drops references to nodes
        // and delegates. The path's buffers are kept for reuse.
        Node = null; Target = null; Duration = 0; Delay = 0; Ease = Easing.Default; Loops = 1; LoopType = LoopType.Restart;
        Elapsed = 0; Started = false; Completed = false; InSequence = false;
        From = To = default; FromD = ToD = 0; RotateMode = RotateMode.Shortest;
        GetF = null; SetF = null; GetD = null; SetD = null;
        UpdateCallback = null; CompleteCallback = null; StartCallback = null;
        Waypoints = null; SamplesPerSegment = 10;
        Children.Clear(); _sequenceCursor = 0;
    }

    /// <summary>Moves to the given time since creation (delay included).</summary>
    internal bool GoTo(float time)
    {
        if (Completed) return true;
        Elapsed = time;
        if (time < Delay) return false;
        if (!Started)
        {
            Started = true;
            // Reading the start only after the delay lets a tween continue from wherever earlier
            // ones left the value.
            Capture();
            StartCallback?.Invoke();
            if (!Alive) return true;
        }

        float local = time - Delay;
        // The small tolerance lets a time that rounding left just short of the end still count as
        // finished.
        bool finished = Loops > 0 && local >= Duration * Loops - 1e-6f;
        float progress;
        if (Duration <= 0)
        {
            // Avoids dividing by zero: the end value is applied at once, and with endless loops it
            // is applied again on each advance.
            progress = 1f;
            finished = Loops > 0 || finished;
        }
        else if (finished)
        {
            // An even number of yoyo loops ends back at the start, an odd number at the target.
            progress = LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        }
        else
        {
            // With a duration of 2 and local 3.5, loop is 1, inLoop 1.5 and progress 0.75, which
            // yoyo mirrors to 0.25.
            int loop = (int)(local / Duration);
            float inLoop = local - loop * Duration;
            progress = inLoop / Duration;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
            if (LoopType == LoopType.Incremental && loop > 0) ShiftForIncrement(loop);
        }

        Apply(progress, local);
        if (!Alive) return true;
        UpdateCallback?.Invoke();
        if (!Alive) return true;
        if (finished)
        {
            // Set before the callback, so a Kill with complete from inside it does not run the
            // callback again.
            Completed = true;
            CompleteCallback?.Invoke();
            return true;
        }
        return false;
    }

    private int _incrementsApplied;

    private void ShiftForIncrement(int loop)
    {
        // The counter makes the shift happen once per loop although this is called on many frames,
        // and the while catches up when a long frame skips loops. A range of 0 to 10 becomes 10 to
        // 20, then 20 to 30. Path tweens do not read these values, so they retrace the same curve.
        while (_incrementsApplied < loop)
        {
            var delta = To - From;
            From = To;
            To += delta;
            var dd = ToD - FromD;
            FromD = ToD;
            ToD += dd;
            _incrementsApplied++;
        }
    }

    private void Capture()
    {
        _incrementsApplied = 0;
        switch (Kind)
        {
            case TweenKind.Move: From = Node!.Position; break;
            case TweenKind.LocalMove: From = Node!.LocalPosition; break;
            case TweenKind.Scale: From = Node!.LocalScale; break;
            case TweenKind.Rotate:
                From = Node!.LocalEulerAngles;
                if (RotateMode == RotateMode.Shortest)
                {
                    // To becomes an angle near From, possibly outside 0..360, so plain
                    // interpolation turns the short way: from 350 to 10 it becomes 370.
                    To = new Vector3(
                        From.X + DeltaAngle(From.X, To.X),
                        From.Y + DeltaAngle(From.Y, To.Y),
                        From.Z + DeltaAngle(From.Z, To.Z));
                }
                else
                {
                    // Angles read back as 0..360, as an engine reports them, then turn to the target as given.
                    From = new Vector3(Wrap360(From.X), Wrap360(From.Y), Wrap360(From.Z));
                }
                break;
            case TweenKind.Float: FromD = GetF!(); break;
            case TweenKind.Double: FromD = GetD!(); break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                // The waypoints are copied only now, so changes made to the caller's array before
                // the start still shape the path.
                PathData.Build(Kind == TweenKind.Path ? Node!.Position : Node!.LocalPosition, Waypoints!, SamplesPerSegment);
                break;
        }
    }

    private void Apply(float progress, float local)
    {
        float e = Easing.Evaluate(Ease, progress);
        // Interval and Callback have no case because they write no value; they only take up time
        // or run their completion callback.
        switch (Kind)
        {
            case TweenKind.Move: Node!.Position = Vector3.Lerp(From, To, e); break;
            case TweenKind.LocalMove: Node!.LocalPosition = Vector3.Lerp(From, To, e); break;
            case TweenKind.Scale: Node!.LocalScale = Vector3.Lerp(From, To, e); break;
            case TweenKind.Rotate: Node!.LocalEulerAngles = From + (To - From) * e; break;
            case TweenKind.Float: SetF!((float)(FromD + (ToD - FromD) * e)); break;
            case TweenKind.Double: SetD!(FromD + (ToD - FromD) * e); break;
            // Evaluate holds an eased value below 0 or above 1 at the ends of the path.
            case TweenKind.Path: Node!.Position = PathData.Evaluate(e); break;
            case TweenKind.LocalPath: Node!.LocalPosition = PathData.Evaluate(e); break;
            // Children get the time itself, not the eased progress, so a sequence's own ease does
            // not bend them.
            case TweenKind.Sequence: AdvanceChildren(local); break;
        }
    }

    private void AdvanceChildren(float local)
    {
        // Children run in the order they were added, not by start time. Alive is tested on each
        // pass because a child's callback may kill the sequence.
        for (int i = 0; i < Children.Count && Alive; i++)
        {
            var c = Children[i];
            if (c.Tween.Completed || local < c.At) continue;
            // The result can be ignored: Completed keeps a finished child from running again, and
            // it is retired along with the sequence.
            c.Tween.GoTo(local - c.At);
        }
    }

    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps the sign of the difference, so both corrections are needed: 350 to
        // 10 gives -340, then 20. The result lies within -180..180.
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float Wrap360(float a)
    {
        // A negative remainder is lifted by one turn, so -30 becomes 330.
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }
}

internal readonly record struct SequenceEntry(Tween Tween, float At);
