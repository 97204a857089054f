using System.Collections;
using Spinvale.Engine.Routines;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// The routine that shows a <see cref="GifImage"/>'s frames one after another, written out by
/// hand so the image can reuse it: the anticipation and win effects switch on during spins.
/// Returned to its pool when the runner disposes of it (finished, stopped, or switched off), once.
/// </summary>
internal sealed class GifFrames : IEnumerator<Wait>
{
    private readonly Stack<GifFrames> _pool;
    private GifImage? _gif;
    private Step _step = Step.Returned;
    private int _index, _missingInARow, _count;

    private enum Step { Start, StillShown, FrameShown, Done, Returned }

    private GifFrames(Stack<GifFrames> pool) => _pool = pool;

    public static GifFrames Rent(Stack<GifFrames> pool, GifImage gif)
    {
        var f = pool.Count > 0 ? pool.Pop() : new GifFrames(pool);
        f._gif = gif;
        f._step = Step.Start;
        f._index = f._missingInARow = f._count = 0;
        return f;
    }

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        var g = _gif;
        if (g == null) return false;
        switch (_step)
        {
            case Step.Start:
                if (Spinvale.Game.Shell.Preferences.Of(g.World).ReducedMotion) return ShowStill(g);
                break;
            case Step.StillShown:
                if (g.blurHide) g.Node.SetActive(false);
                return Finish();
            case Step.FrameShown:
                _index++;
                if (PastTheEnd(g, out bool more)) return more;
                break;
            default:
                return false;
        }
        return Walk(g);
    }

    /// <summary>For players sensitive to flashing light: one still frame for as long as the run lasts.</summary>
    private bool ShowStill(GifImage g)
    {
        int n = g.lstSprite.Count, still = n / 2;
        if (g.lstSprite[still] is { } frame) g.Show(frame);
        g.CurrentFrame = still;
        if (g.loop && !g.blurHide) return Finish();
        Current = Wait.ForSeconds(g.timeWait * n);
        _step = Step.StillShown;
        return true;
    }

    /// <summary>Shows the next frame there is and waits on it; false once the run is over.</summary>
    private bool Walk(GifImage g)
    {
        while (true)
        {
            _count = g.lstSprite.Count;
            if (_count == 0) return Finish();
            if (_index < _count)
            {
                var frame = g.lstSprite[_index];
                if (frame == null && _missingInARow < _count)
                {
                    // A frame that has gone is skipped, not waited on.
                    _missingInARow++;
                    _index++;
                }
                else
                {
                    _missingInARow = 0;
                    if (g.blurHide && _index >= _count - GifImage.FadeFrames) g.ChangeAnpha((_count - _index) / (float)GifImage.FadeFrames);
                    if (frame != null) g.Show(frame);
                    g.CurrentFrame = _index;
                    Current = Wait.ForSeconds(g.timeWait);
                    _step = Step.FrameShown;
                    return true;
                }
            }
            if (PastTheEnd(g, out bool more)) return more;
        }
    }

    /// <summary>At the end of the frames: switch off, stop, or go round again from <see cref="GifImage.from"/>.</summary>
    private bool PastTheEnd(GifImage g, out bool more)
    {
        more = false;
        if (_index < _count) return false;
        if (g.blurHide)
        {
            g.Node.SetActive(false);
            more = Finish();
            return true;
        }
        if (!g.loop)
        {
            more = Finish();
            return true;
        }
        _index = Math.Clamp(g.from, 0, _count - 1);
        return false;
    }

    private bool Finish()
    {
        _step = Step.Done;
        return false;
    }

    public void Dispose()
    {
        if (_step == Step.Returned) return;
        _step = Step.Returned;
        _gif = null;
        Current = default;
        _pool.Push(this);
    }

    public void Reset() => throw new NotSupportedException();
}
