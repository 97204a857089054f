namespace Spinvale.Engine.Tweens;

/// <summary>A versioned reference to a pooled tween; stale handles are inert.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    public bool IsActive => _tween is { Alive: true } t && t.Version == _version;

    public void Kill(bool complete = false)
    {
        if (IsActive) _tween!.Runner.Kill(_tween, complete);
    }
}
