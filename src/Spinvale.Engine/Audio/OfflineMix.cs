namespace Spinvale.Engine.Audio;

/// <summary>
/// The mix a player would have heard, rendered from a headless sound record with the real
/// clips: every one-shot once from its start, every voice from its start until its stop (or its
/// clip's end when it does not loop) at the volumes the record gives it, each scaled by its
/// channel's volume, summed, then passed through the same <see cref="SoftLimiter"/> as the
/// desktop mix. One channel: the clips are mono and the device plays them alike on both sides.
/// </summary>
public sealed class OfflineMix
{
    private OfflineMix(float[] raw, float[] heard, int rate, long limitedFrames)
    {
        Raw = raw;
        Heard = heard;
        Rate = rate;
        LimitedFrames = limitedFrames;
    }

    public int Rate { get; }

    /// <summary>The sum of the clips, before the limiter.</summary>
    public float[] Raw { get; }

    /// <summary>What leaves the limiter: what the device is handed.</summary>
    public float[] Heard { get; }

    /// <summary>Samples of <see cref="Raw"/> that the limiter had to turn down.</summary>
    public long LimitedFrames { get; }

    public double Seconds => Heard.Length / (double)Rate;

    /// <summary>Samples of what is heard at or above full scale.</summary>
    public int Clipped => Heard.Count(s => MathF.Abs(s) >= 1f);

    /// <summary>Whole seconds whose RMS is under -60 dBFS.</summary>
    public int SilentSeconds
    {
        get
        {
            int silent = 0;
            for (int s = 0; (s + 1) * Rate <= Heard.Length; s++)
                if (Loudness.RmsDb(Heard.AsSpan(s * Rate, Rate)) < -60) silent++;
            return silent;
        }
    }

    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Seconds:0.0} s: peak {Loudness.PeakDb(Heard):0.0} dBFS ({Loudness.PeakDb(Raw):0.0} dBFS before the limiter, which acted on {100.0 * LimitedFrames / Math.Max(1, Raw.Length):0.00} % of it), " +
        $"{Clipped} clipped samples, RMS {Loudness.RmsDb(Heard):0.0} dBFS, loudness {Loudness.Lufs(Heard, Rate):0.0} LUFS, {SilentSeconds} silent seconds");

    /// <summary>
    /// Renders game time [<paramref name="from"/>, <paramref name="to"/>). The record must hold
    /// every event since the voices playing at <paramref name="from"/> started.
    /// </summary>
    public static OfflineMix Render(IEnumerable<PlayedClip> record, Func<string, ClipSamples?> clips, double from, double to,
        int rate = 44100, float musicVolume = 1f, float effectsVolume = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(to, from);
        var raw = new float[(int)((to - from) * rate)];
        var voices = new Dictionary<int, Part>();
        var parts = new List<Part>();
        foreach (var e in record)
        {
            switch (e.Kind)
            {
                case PlayKind.OneShot:
                    parts.Add(new Part(e, clips(e.Clip)));
                    break;
                case PlayKind.Voice:
                    var p = new Part(e, clips(e.Clip));
                    voices[e.Voice] = p;
                    parts.Add(p);
                    break;
                case PlayKind.Volume when voices.TryGetValue(e.Voice, out var v):
                    v.Changes.Add((e.Time, e.Volume));
                    break;
                case PlayKind.Stop when voices.Remove(e.Voice, out var v):
                    v.End = e.Time;
                    break;
            }
        }
        foreach (var part in parts)
        {
            if (part.Clip is not { } clip || clip.Samples.Length == 0) continue;
            float channel = part.Start.Channel == AudioChannel.Music ? musicVolume : effectsVolume;
            double start = part.Start.Time, end = part.End;
            if (!part.Start.Loop) end = Math.Min(end, start + clip.Seconds);
            int n0 = Math.Max(0, (int)Math.Ceiling((start - from) * rate)), n1 = Math.Min(raw.Length, (int)Math.Ceiling((end - from) * rate));
            int change = 0;
            float volume = part.Start.Volume;
            for (int n = n0; n < n1; n++)
            {
                double t = from + n / (double)rate;
                while (change < part.Changes.Count && part.Changes[change].Time <= t) volume = part.Changes[change++].Volume;
                double pos = (t - start) * clip.Rate;
                int i = (int)pos;
                float frac = (float)(pos - i);
                int len = clip.Samples.Length;
                float a, b;
                if (part.Start.Loop)
                {
                    i %= len;
                    a = clip.Samples[i];
                    b = clip.Samples[(i + 1) % len];
                }
                else
                {
                    if (i >= len) break;
                    a = clip.Samples[i];
                    b = i + 1 < len ? clip.Samples[i + 1] : 0f;
                }
                raw[n] += (a + (b - a) * frac) * volume * channel;
            }
        }
        var heard = (float[])raw.Clone();
        var limiter = new SoftLimiter(rate);
        limiter.Process(heard, 1);
        return new OfflineMix(raw, heard, rate, limiter.LimitedFrames);
    }

    private sealed class Part(PlayedClip start, ClipSamples? clip)
    {
        public PlayedClip Start { get; } = start;
        public ClipSamples? Clip { get; } = clip;
        public double End { get; set; } = double.PositiveInfinity;
        public List<(double Time, float Volume)> Changes { get; } = new();
    }
}
