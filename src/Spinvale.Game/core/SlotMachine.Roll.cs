using System.Collections;
using Spinvale.Engine.Routines;

namespace Spinvale.Game.Core;

/// <summary>
/// The reels' roll without garbage: each spin starts five repeated steps, so their routines and
/// callbacks are made once and reused from spin to spin.
/// </summary>
public sealed partial class SlotMachine
{
    private readonly Stack<RepeatState> _repeats = new();
    private readonly (Line? Reel, Action? Step, Action? Last)[] _reelSteps = new (Line?, Action?, Action?)[totalLine];
    private Action? _playStop;

    /// <summary>A reel's step, the sound before its last step, and its last step.</summary>
    private (Action Step, Action Stop, Action Last) RollCallbacks(int c)
    {
        var reel = lineList[c];
        ref var made = ref _reelSteps[c];
        if (!ReferenceEquals(made.Reel, reel) || made.Step == null || made.Last == null)
            made = (reel, () => reel.RollCells(true), () => reel.RollCells(false));
        return (made.Step!, _playStop ??= () => stopSound?.Play(), made.Last!);
    }

    /// <summary>
    /// What is left of one repeated step (a reel's roll keeps it where a quick stop can take the
    /// rest at once), and the routine that takes the steps. Back in the pool once it has run out;
    /// one stopped part way stays where <see cref="_rolls"/> can still see it and is not reused.
    /// </summary>
    private sealed class RepeatState : IEnumerator<Wait>
    {
        private readonly SlotMachine _machine;
        private float _dTime;
        private bool _begun, _pooled;
        public int count;
        public Action callback1 = null!, callback2 = null!, callback3 = null!;
        public int col;
        public bool done;

        private RepeatState(SlotMachine machine) => _machine = machine;

        public static RepeatState Rent(SlotMachine m, float dTime, int count, Action callback1, Action callback2, Action callback3, int col)
        {
            var s = m._repeats.Count > 0 ? m._repeats.Pop() : new RepeatState(m);
            s._dTime = dTime;
            s._begun = s._pooled = s.done = false;
            s.count = count;
            (s.callback1, s.callback2, s.callback3) = (callback1, callback2, callback3);
            s.col = col;
            return s;
        }

        public Wait Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_pooled) return false;
            if (!_begun)
            {
                _begun = true;
                if (col >= 0 && col < totalLine) _machine._rolls[col] = this;
            }
            if (done) return false;
            _machine.TakeStep(this);
            if (done) return false;
            Current = Wait.ForSeconds(_dTime);
            return true;
        }

        public void Dispose()
        {
            if (_pooled || !done) return;
            _pooled = true;
            if (col >= 0 && col < totalLine && _machine._rolls[col] == this) _machine._rolls[col] = null;
            callback1 = callback2 = callback3 = null!;
            Current = default;
            _machine._repeats.Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }
}
