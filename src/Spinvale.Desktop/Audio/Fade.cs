namespace Spinvale.Desktop.Audio;

/// <summary>A linear volume ramp over game time; music fades in and out with it.</summary>
internal struct Fade
{
    private double _start;
    private float _from, _to, _seconds;

    public bool Active { get; private set; }

    /// <summary>Stop the voice once it reaches the target (a fade-out).</summary>
    public bool StopAtEnd { get; private set; }

    public void Begin(double now, float from, float to, float seconds, bool stopAtEnd)
    {
        _start = now;
        _from = from;
        _to = to;
        _seconds = MathF.Max(0f, seconds);
        StopAtEnd = stopAtEnd;
        Active = true;
    }

    /// <summary>The volume now; ends the fade when its time is up.</summary>
    public float Sample(double now, out bool finished)
    {
        finished = false;
        if (!Active) return _to;
        float t = _seconds <= 0 ? 1f : (float)Math.Clamp((now - _start) / _seconds, 0, 1);
        if (t >= 1f)
        {
            Active = false;
            finished = true;
        }
        return _from + (_to - _from) * t;
    }

    public void Cancel() => Active = false;
}
