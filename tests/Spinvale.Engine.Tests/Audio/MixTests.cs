/*
 * Feeds signals with hand-computable answers through the limiter, the loudness meter, the offline
 * mixer and the wav reader, and checks what comes out. Sine makes the tones for the limiter and
 * loudness tests, Ramp makes clips whose samples identify their own position, and Wav builds file
 * bytes in memory for the reader. The limiter works in place and carries its gain from one Process
 * call to the next, so a test that needs an unlimited start makes a new one. Nothing is shared
 * between tests except the constant rate.
 */
using Spinvale.Engine.Audio;

namespace Spinvale.Engine.Tests.Audio;

public class MixTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The sample count is seconds times rate, cut down to a whole number: 0.05 s at 48000 gives
    /// 2400 samples. The phase is in radians and is added after the frequency term, so it shifts
    /// the start of the wave without changing its peak.
    /// </summary>
    private static float[] Sine(double hz, double seconds, double amplitude, int rate = Rate, double phase = 0) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase))).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(256)]
    public void Any_number_of_full_scale_sounds_summed_never_reaches_the_ceiling(int sounds)
    {
        // The tones run from 220 Hz to 1540 Hz and repeat after seven, while the phase k differs
        // for each. With 256 sounds many share a frequency, so the sum climbs far past 1 and the
        // limiter has real work to do.
        var mix = new float[Rate];
        for (int k = 0; k < sounds; k++)
        {
            var s = Sine(220 * (1 + k % 7), 1, 1, phase: k);
            for (int i = 0; i < mix.Length; i++) mix[i] += s[i];
        }
        // Each sample becomes a stereo frame of v and -v, so the two channels peak together with
        // opposite signs and both polarities are held against the ceiling. The 2 passed to Process
        // has to match this interleaving.
        var stereo = mix.SelectMany(v => new[] { v, -v }).ToArray();
        new SoftLimiter(Rate).Process(stereo, 2);
        Assert.All(stereo, v => Assert.True(MathF.Abs(v) < SoftLimiter.Ceiling, $"{v}"));
    }

    [Fact]
    public void A_mix_under_the_threshold_passes_untouched()
    {
        var quiet = Sine(440, 0.5, 0.7);
        // Process overwrites its buffer, so the untouched source is kept to compare with. The
        // comparison is exact, without a tolerance: below the threshold a sample must come back
        // bit for bit, not just nearly equal.
        var copy = (float[])quiet.Clone();
        var limiter = new SoftLimiter(Rate);
        limiter.Process(copy, 1);
        Assert.Equal(quiet, copy);
        Assert.Equal(0, limiter.LimitedFrames);
    }

    [Fact]
    public void After_a_loud_moment_the_gain_recovers_within_a_second_and_stays_smooth()
    {
        var limiter = new SoftLimiter(Rate);
        var loud = Sine(440, 0.5, 3);
        limiter.Process(loud, 1);
        Assert.InRange(limiter.Gain, 0.2f, 0.35f); // about the threshold over the peak of 3
        // The same limiter goes on with the gain that the loud half second left behind, so this
        // quiet tone starts out turned down and the recovery happens inside it. A new limiter here
        // would make the test pass without showing anything.
        var after = Sine(440, 1, 0.5);
        limiter.Process(after, 1);
        Assert.True(limiter.Gain > 0.98f, $"gain {limiter.Gain}");
        // No step in the output bigger than the sine itself makes: the gain does not jump.
        double maxStep = 2 * Math.PI * 440 / Rate * 0.5 * 1.01;
        // The steepest step of the sine is its angular step times its amplitude: 2π × 440 / 44100
        // × 0.5 is about 0.0313, and the 1% on top gives 0.0317 for the rise of the gain. A gain
        // that snapped back within one sample would exceed it.
        Assert.All(after.Zip(after.Skip(1)), p => Assert.True(Math.Abs(p.Second - p.First) <= maxStep));
    }

    [Fact]
    public void The_knee_keeps_sign_and_order_and_never_hands_out_the_ceiling_or_a_NaN()
    {
        // The inputs must stay in rising order, because the monotonic check below compares
        // neighbours. They cover zero, the threshold itself, ordinary overloads and the float
        // extremes, where a formula may turn into infinity or NaN.
        float[] inputs = [0f, 0.5f, SoftLimiter.Threshold, 0.9f, 1f, 2f, 100f, float.MaxValue, float.PositiveInfinity];
        var outputs = inputs.Select(SoftLimiter.Knee).ToArray();
        Assert.Equal(0.5f, outputs[1]);
        Assert.True(outputs.Zip(outputs.Skip(1)).All(p => p.Second >= p.First), "monotonic");
        Assert.All(outputs, y => Assert.True(y < SoftLimiter.Ceiling));
        Assert.Equal(-SoftLimiter.Knee(2f), SoftLimiter.Knee(-2f));
        Assert.Equal(0f, SoftLimiter.Knee(float.NaN));
    }

    /// <summary>
    /// A sine's mean square is half its squared amplitude, and 10·log10(0.5) is -3.01. Halving the
    /// amplitude takes off another 6.02, giving -9.03, and a tenth of it takes off 20, giving
    /// -23.01.
    /// </summary>
    [Theory]
    [InlineData(1.0, -3.01)]  // the reference: a full-scale 1 kHz sine in one channel
    [InlineData(0.5, -9.03)]
    [InlineData(0.1, -23.01)]
    public void Loudness_reads_a_1_kHz_sine_as_the_standard_says(double amplitude, double lufs)
    {
        // Both rates must give the same reading to one decimal, so a filter tuned for 48000 alone
        // would fail on the second line.
        Assert.Equal(lufs, Loudness.Lufs(Sine(1000, 3, amplitude, 48000), 48000), 1);
        Assert.Equal(lufs, Loudness.Lufs(Sine(1000, 3, amplitude, 22050), 22050), 1);
    }

    [Fact]
    public void Loudness_gates_out_silence_and_measures_short_sounds_whole()
    {
        var burst = Sine(1000, 1, 0.5, 48000).Concat(new float[48000 * 9]).ToArray();
        // Ten seconds, nine of them silent: without the gates it would read -19; the blocks that
        // straddle the burst's edges lower it a little below the burst's own -9.03.
        Assert.InRange(Loudness.Lufs(burst, 48000), -10.5, -9.0);
        // Pure silence has no finite level in decibels, so the meter must answer with its Floor
        // value instead of negative infinity or NaN.
        Assert.Equal(Loudness.Floor, Loudness.Lufs(new float[48000], 48000));
        // This burst is just 2400 samples long. It must still read near its true -9.03 and not
        // fall to the floor for want of a full measuring block.
        Assert.True(Loudness.Lufs(Sine(1000, 0.05, 0.5, 48000), 48000) > -12);
    }

    /// <summary>
    /// Values start at 0.01 and rise by 0.01, so no sample is zero and no two are equal. A clip
    /// placed one sample early or late, or wrapped at the wrong point, therefore changes the mix.
    /// </summary>
    private static ClipSamples Ramp(int n) => new(Enumerable.Range(0, n).Select(i => (i + 1) / 100f).ToArray(), 100);

    [Fact]
    public void The_offline_mix_places_one_shots_and_voices_at_their_times_volumes_and_channels()
    {
        // Clips of 10 samples at 100 Hz, rendered at 100 Hz: sample i of the mix is game time i / 100.
        var clips = new Dictionary<string, ClipSamples> { ["tick"] = Ramp(10), ["music_x"] = Ramp(10) };
        // The Voice, Volume and Stop entries belong together through their voice id 1. The last
        // entry has an earlier time than the one before it, and its clip name is not in the
        // dictionary, so the lookup gives null and it must add nothing.
        PlayedClip[] record =
        [
            new(0.05, "tick", 1f, false, PlayKind.OneShot),
            new(0.10, "music_x", 0.5f, true, PlayKind.Voice, AudioChannel.Music, 1),
            new(0.20, "music_x", 1f, true, PlayKind.Volume, AudioChannel.Music, 1),
            new(0.35, "music_x", 1f, true, PlayKind.Stop, AudioChannel.Music, 1),
            new(0.30, "missing", 1f, false, PlayKind.OneShot),
        ];
        // The window from 0 to 0.5 s at 100 Hz makes 50 samples. The music volume multiplies the
        // music channel on top of each voice's own volume and leaves the one-shot alone.
        var mix = OfflineMix.Render(record, name => clips.GetValueOrDefault(name), 0, 0.5, rate: 100, musicVolume: 0.5f);

        var expected = new float[50];
        for (int i = 0; i < 10; i++) expected[5 + i] += (i + 1) / 100f;                                      // the one-shot, once
        // Sample 12 holds both sounds: the one-shot gives 0.08 and the voice 0.03 × 0.5 × 0.5 =
        // 0.0075, together 0.0875. At sample 20 the clip wraps to 0.01 and the volume becomes 1,
        // so the voice gives 0.005.
        for (int i = 10; i < 35; i++) expected[i] += ((i - 10) % 10 + 1) / 100f * (i < 20 ? 0.5f : 1f) * 0.5f; // the loop wraps, at its volumes, on the music channel
        Assert.Equal(expected.Select(v => Math.Round(v, 5)), mix.Raw.Select(v => Math.Round(v, 5)));
        Assert.Equal(0, mix.Clipped);
    }

    [Fact]
    public void A_wav_file_is_read_as_mono_samples_and_anything_else_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("spinvale-wav-");
        try
        {
            string good = Path.Combine(dir.FullName, "two.wav"), bad = Path.Combine(dir.FullName, "bad.wav");
            // Two channels, interleaved, make three frames. Each is averaged and divided by 32768:
            // 16384 and -16384 cancel to 0, the pair of 32767 stays just under 1, and -32768 with
            // 0 gives -0.5.
            short[] frames = [16384, -16384, 32767, 32767, -32768, 0];
            File.WriteAllBytes(good, Wav(frames, channels: 2, rate: 8000, format: 1));
            var clip = ClipSamples.ReadWav(good)!;
            Assert.Equal(8000, clip.Rate);
            Assert.Equal(new[] { 0f, 32767 / 32768f, -0.5f }, clip.Samples);

            // The bytes differ from the good file in the format field alone, so a null here can
            // only come from the reader checking that field.
            File.WriteAllBytes(bad, Wav(frames, channels: 2, rate: 8000, format: 3));
            Assert.Null(ClipSamples.ReadWav(bad));
            // The text starts like a wav file but ends after eight bytes. The reader must return
            // null for it, and for the absent file below, rather than throw.
            File.WriteAllBytes(bad, "RIFF...."u8.ToArray());
            Assert.Null(ClipSamples.ReadWav(bad));
            Assert.Null(ClipSamples.ReadWav(Path.Combine(dir.FullName, "none.wav")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static byte[] Wav(short[] samples, int channels, int rate, short format)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + 4 + 2 + samples.Length * 2);
        w.Write("WAVE"u8.ToArray());
        w.Write("LIST"u8.ToArray()); // a chunk of an odd size first, padded
        // The chunk declares one byte, and a pad byte follows because RIFF chunks start at even
        // offsets. A reader that skips just the declared size lands on the pad byte and misses the
        // fmt chunk after it.
        w.Write(1);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write(format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame, both for 16-bit samples: at 8000 Hz in stereo
        // they are 32000 and 4.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
