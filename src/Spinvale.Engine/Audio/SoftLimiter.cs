namespace Spinvale.Engine.Audio;

/// <summary>
/// Keeps a mix below full scale however many sounds add up in it. A gain follows the loudest
/// sample of each frame down within about a millisecond and recovers over a quarter of a second,
/// so a loud moment is turned down smoothly instead of being squared off; a soft knee then rounds
/// whatever still passes the threshold, and it can only approach the ceiling, never reach it.
/// Below the threshold the mix passes untouched. One instance per stream: it keeps its gain
/// between buffers, and processing allocates nothing.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>-2 dBFS: the level from which the gain turns the mix down.</summary>
    public const float Threshold = 0.794f;

    /// <summary>-0.5 dBFS: no sample leaves the limiter at or above this.</summary>
    public const float Ceiling = 0.944f;

    private readonly float _attack, _release;
    private float _gain = 1f;

    public SoftLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _attack = 1f - MathF.Exp(-1f / (0.001f * sampleRate));
        _release = 1f - MathF.Exp(-1f / (0.25f * sampleRate));
    }

    /// <summary>The gain now: 1 when the mix is under the threshold.</summary>
    public float Gain => _gain;

    /// <summary>Frames processed while the gain was turning the mix down.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Limits interleaved samples in place; every channel of a frame gets the same gain.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            float wanted = peak > Threshold ? Threshold / peak : 1f;
            _gain += (wanted - _gain) * (wanted < _gain ? _attack : _release);
            if (_gain < 0.999f) LimitedFrames++;
            for (int c = 0; c < channels; c++) samples[i + c] = Knee(samples[i + c] * _gain);
        }
    }

    /// <summary>Unchanged up to the threshold; above it, a tanh curve that tends to the ceiling.</summary>
    public static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        if (float.IsNaN(a)) return 0f;
        const float room = Ceiling - Threshold;
        float y = Threshold + room * MathF.Tanh((a - Threshold) / room);
        // tanh rounds to exactly 1 for large inputs; the ceiling itself is never handed out.
        y = MathF.Min(y, MathF.BitDecrement(Ceiling));
        return x < 0 ? -y : y;
    }
}
