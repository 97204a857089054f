namespace Spinvale.ArtGen.Sounds;

/// <summary>What a sound is for, which decides how loud it is written.</summary>
public enum SoundKind
{
    /// <summary>Reels, clicks, ticks, whooshes: heard all the time, so they sit lowest of the one-shots.</summary>
    Effect,
    /// <summary>Wins, features and rewards: the moments the player is meant to notice.</summary>
    Win,
    /// <summary>Loops that play under everything else.</summary>
    Music,
}

/// <summary>
/// Loudness as broadcast meters read it (ITU-R BS.1770: K-weighting, 400 ms blocks overlapping
/// by 75 %, an absolute gate at -70 LUFS and a relative one 10 LU below), for one mono channel.
/// Every sound is written at its kind's target, so a mix of them keeps its headroom; a sound
/// whose peak would pass the ceiling at that loudness is written quieter instead.
/// </summary>
public static class Loudness
{
    /// <summary>Integrated loudness targets in LUFS.</summary>
    public static double Target(SoundKind kind) => kind switch
    {
        SoundKind.Effect => -24,
        SoundKind.Win => -20,
        _ => -27,
    };

    /// <summary>No written sample peaks above this (dBFS).</summary>
    public const double PeakCeiling = -1;

    public static double PeakDb(float[] s)
    {
        double peak = 1e-9;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        return 20 * Math.Log10(peak);
    }

    /// <summary>Integrated loudness in LUFS; a sound shorter than one block is measured as one block.</summary>
    public static double Lufs(float[] s, int rate)
    {
        var k = KWeighted(s, rate);
        int block = (int)(0.4 * rate), hop = block / 4;
        var powers = new List<double>();
        if (k.Length <= block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (int at = 0; at + block <= k.Length; at += hop) powers.Add(MeanSquare(k, at, block));
        static double Lk(double ms) => -0.691 + 10 * Math.Log10(Math.Max(ms, 1e-20));
        var loud = powers.Where(p => Lk(p) > -70).ToList();
        if (loud.Count == 0) return -70;
        double relative = Lk(loud.Average()) - 10;
        var gated = loud.Where(p => Lk(p) > relative).ToList();
        return Lk(gated.Average());
    }

    /// <summary>The gain that brings a sound to its kind's target without passing the peak ceiling.</summary>
    public static double GainFor(float[] s, int rate, SoundKind kind)
    {
        double toTarget = Target(kind) - Lufs(s, rate);
        double toCeiling = PeakCeiling - PeakDb(s);
        return Math.Pow(10, Math.Min(toTarget, toCeiling) / 20);
    }

    private static double MeanSquare(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += x[i] * x[i];
        return sum / Math.Max(1, count);
    }

    /// <summary>The two K-weighting stages (a high shelf near 1.7 kHz, a high-pass near 38 Hz) at any rate.</summary>
    private static double[] KWeighted(float[] s, int rate)
    {
        var y = new double[s.Length];
        for (int i = 0; i < s.Length; i++) y[i] = s[i];
        {
            double g = 3.99984385397, q = 0.7071752369554193, fc = 1681.9744509555319;
            double k = Math.Tan(Math.PI * fc / rate), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            Biquad(y, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
        {
            double q = 0.5003270373238773, fc = 38.13547087602444;
            double k = Math.Tan(Math.PI * fc / rate), a0 = 1 + k / q + k * k;
            Biquad(y, 1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
        return y;
    }

    private static void Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i], o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = o;
            x[i] = o;
        }
    }
}
