namespace Spinvale.Engine.Audio;

/// <summary>
/// Levels as meters read them: sample peak in dBFS, and integrated loudness in LUFS after
/// ITU-R BS.1770 (K-weighting, 400 ms blocks overlapping by 75 %, an absolute gate at -70 LUFS
/// and a relative one 10 LU below), here for one channel. The sound tool writes every clip at a
/// loudness target with it, and the mix check reports the game's mix with it.
/// </summary>
public static class Loudness
{
    /// <summary>What a silent input measures.</summary>
    public const double Floor = -70;

    public static double PeakDb(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return Db(peak);
    }

    /// <summary>Root mean square in dBFS.</summary>
    public static double RmsDb(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return s.Length == 0 ? Floor : 10 * Math.Log10(Math.Max(sum / s.Length, 1e-12));
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    /// <summary>Integrated loudness in LUFS; a sound shorter than one block is measured as one block.</summary>
    public static double Lufs(ReadOnlySpan<float> s, int rate)
    {
        var k = KWeighted(s, rate);
        int block = (int)(0.4 * rate), hop = Math.Max(1, block / 4);
        var powers = new List<double>();
        if (k.Length <= block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (int at = 0; at + block <= k.Length; at += hop) powers.Add(MeanSquare(k, at, block));
        var loud = powers.Where(p => Lk(p) > Floor).ToList();
        if (loud.Count == 0) return Floor;
        double relative = Lk(loud.Average()) - 10;
        return Lk(loud.Where(p => Lk(p) > relative).Average());
    }

    private static double Lk(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    private static double MeanSquare(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += x[i] * x[i];
        return sum / Math.Max(1, count);
    }

    /// <summary>The two K-weighting stages (a high shelf near 1.7 kHz, a high-pass near 38 Hz) at any rate.</summary>
    private static double[] KWeighted(ReadOnlySpan<float> s, int rate)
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
