using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Audio;

namespace Spinvale.Bench;

/// <summary>
/// The soft limiter on one device buffer of the desktop mix (1,024 stereo frames, about 23 ms at
/// 44.1 kHz), on the audio thread: with a mix under the threshold and one it has to turn down.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LimiterBench
{
    private const int Frames = 1024;
    private readonly float[] _source = new float[Frames * 2], _buffer = new float[Frames * 2];
    private readonly SoftLimiter _limiter = new(44100);

    [Params(0.5f, 3f)]
    public float Level;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Frames; i++)
            _source[2 * i] = _source[2 * i + 1] = Level * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
    }

    [Benchmark]
    public float Buffer()
    {
        _source.CopyTo(_buffer, 0);
        _limiter.Process(_buffer, 2);
        return _buffer[Frames];
    }
}
