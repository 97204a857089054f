using System.Collections;

namespace Spinvale.Engine.Routines;

/// <summary>
/// The routine "wait, then call": written out by hand so that its runner can reuse it. A delayed
/// call is started in many frames of a spin, and an iterator method would be a new object each
/// time. Returned to the pool when the runner disposes of it (finished or stopped), once.
/// </summary>
internal sealed class DelayedCall : IEnumerator<Wait>
{
    private readonly Stack<DelayedCall> _pool;
    private double _seconds;
    private Action? _callback;
    private int _state = Returned;

    private const int Waiting = 0, Calling = 1, Done = 2, Returned = -1;

    public DelayedCall(Stack<DelayedCall> pool) => _pool = pool;

    public static DelayedCall Rent(Stack<DelayedCall> pool, double seconds, Action callback)
    {
        var d = pool.Count > 0 ? pool.Pop() : new DelayedCall(pool);
        d._seconds = seconds;
        d._callback = callback;
        d._state = Waiting;
        return d;
    }

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_state)
        {
            case Waiting:
                _state = Calling;
                Current = Wait.ForSeconds(_seconds);
                return true;
            case Calling:
                _state = Done;
                _callback!();
                return false;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        if (_state == Returned) return;
        _state = Returned;
        _callback = null;
        Current = default;
        _pool.Push(this);
    }

    public void Reset() => throw new NotSupportedException();
}
