using Spinvale.ArtGen.Core;

namespace Spinvale.ArtGen.Sounds;

/// <summary>
/// A mono mix buffer that notes and noises are added into. A looping track wraps what runs
/// past its end back to its start, so a music or reel loop joins without a seam.
/// </summary>
public sealed class Track
{
    public const int Rate = 22050;
    public float[] Samples { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    public Track(double seconds, bool loop = false)
    {
        Samples = new float[(int)Math.Round(seconds * Rate)];
        Loop = loop;
    }

    private void Add(int i, double v)
    {
        if (Loop) Samples[((i % Length) + Length) % Length] += (float)v;
        else if (i >= 0 && i < Length) Samples[i] += (float)v;
    }

    /// <summary>
    /// A note: attack, then each partial's own exponential decay, with a smooth release at the
    /// end so no note ever stops with a click. Vibrato adds life to sustained voices.
    /// </summary>
    public void Note(double start, double duration, double freq, Voice voice, double gain,
        double attack = 0.005, double release = 0.08, double vibrato = 0, double glide = 0)
    {
        int s0 = (int)(start * Rate), n = (int)((duration + release) * Rate);
        var phases = new double[voice.Partials.Length];
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)Rate;
            double env = t < attack ? t / attack : 1;
            if (t > duration) env *= 0.5 * (1 + Math.Cos(Math.PI * Math.Min(1, (t - duration) / release)));
            double f = freq * (1 + glide * Math.Min(1, t / Math.Max(duration, 1e-6))) * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            double v = 0;
            for (int p = 0; p < voice.Partials.Length; p++)
            {
                var (ratio, level, decay) = voice.Partials[p];
                double pf = f * ratio;
                if (pf > Rate * 0.45) continue; // above what the sample rate can hold
                phases[p] += 2 * Math.PI * pf / Rate;
                v += Math.Sin(phases[p]) * level * Math.Exp(-decay * t);
            }
            Add(s0 + k, v * env * gain);
        }
    }

    public void Chord(double start, double duration, double[] freqs, Voice voice, double gain, double attack = 0.01, double release = 0.15)
    {
        foreach (var f in freqs) Note(start, duration, f, voice, gain / Math.Sqrt(freqs.Length), attack, release);
    }

    /// <summary>
    /// Filtered noise with a pitch-like centre that can sweep (whooshes, clicks, shakers).
    /// A two-pole band-pass whose centre moves from f0 to f1 over the duration.
    /// </summary>
    public void Noise(double start, double duration, double f0, double f1, double gain, string seed, double q = 2, double attack = 0.002)
    {
        var rng = Rng.For(seed);
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        double y1 = 0, y2 = 0, x1 = 0, x2 = 0;
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)n;
            double fc = f0 * Math.Pow(f1 / f0, t);
            double w = 2 * Math.PI * Math.Min(fc, Rate * 0.45) / Rate, alpha = Math.Sin(w) / (2 * q);
            double b0 = alpha, b2 = -alpha, a0 = 1 + alpha, a1 = -2 * Math.Cos(w), a2 = 1 - alpha;
            double x = rng.Next() * 2 - 1;
            double y = (b0 * x + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            double sec = k / (double)Rate;
            double env = Math.Min(1, sec / attack) * Math.Sin(Math.PI * Math.Min(1, 0.5 + 0.5 * t)) * 1.0;
            Add(s0 + k, y * env * gain * 3);
        }
    }

    /// <summary>Feedback echoes, a cheap sense of space. A loop runs round twice so its echoes wrap.</summary>
    public void Echo(double delay, double feedback, double mix)
    {
        int d = (int)(delay * Rate);
        var wet = new float[Length];
        int passes = Loop ? 3 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Length; i++)
            {
                int j = i - d;
                double prev = j >= 0 ? wet[j] : Loop && pass > 0 ? wet[j + Length] : 0;
                wet[i] = (float)(Samples[i] + prev * feedback);
            }
        for (int i = 0; i < Length; i++) Samples[i] += (float)((wet[i] - Samples[i]) * mix);
    }

    /// <summary>
    /// Ready to save: brought to its kind's loudness (see <see cref="Levels"/>), and for
    /// one-shots a short fade at both ends so playback never starts or stops with a click.
    /// </summary>
    public float[] Finish(SoundKind kind)
    {
        var o = new float[Length];
        int fadeIn = (int)(0.003 * Rate), fadeOut = (int)(0.02 * Rate);
        for (int i = 0; i < Length; i++)
        {
            double v = Samples[i];
            if (!Loop)
            {
                if (i < fadeIn) v *= i / (double)fadeIn;
                if (i > Length - fadeOut) v *= (Length - i) / (double)fadeOut;
            }
            o[i] = (float)v;
        }
        float g = (float)Levels.GainFor(o, Rate, kind);
        for (int i = 0; i < Length; i++) o[i] *= g;
        return o;
    }
}
