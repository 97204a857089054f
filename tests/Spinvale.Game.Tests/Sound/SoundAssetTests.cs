using Spinvale.Engine.Audio;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Tests.Sound;

/// <summary>The shipped sounds, as the sound tool wrote them.</summary>
public sealed class SoundAssetTests
{
    private static readonly string Sounds = Path.Combine(ResourceStore.FindAssetsRoot(), "Sounds");

    private static string[] Loops() => Directory.GetFiles(Sounds, "music_*.wav").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToArray();

    public static TheoryData<string> MusicLoops() => new(Loops());

    [Fact]
    public void Every_scene_has_its_music_and_every_machine_its_free_games_loop()
    {
        var loops = Loops().ToHashSet();
        foreach (var scene in new[] { "game", "game2", "game3" })
        {
            Assert.Contains($"music_{scene}", loops);
            Assert.Contains($"music_{scene}_free", loops);
        }
        Assert.Contains("music_lobby", loops);
    }

    [Theory]
    [MemberData(nameof(MusicLoops))]
    public void A_music_loop_joins_its_end_to_its_start_without_a_seam(string name)
    {
        var s = ClipSamples.ReadWav(Path.Combine(Sounds, name + ".wav"))!.Samples;
        // How far each sample is from the straight line through the two before it: a cut, a
        // click or a note stopped dead at the loop point stands far out of what the music does.
        static float Bend(float a, float b, float c) => MathF.Abs(c - (2 * b - a));
        var inside = new float[s.Length - 2];
        for (int i = 2; i < s.Length; i++) inside[i - 2] = Bend(s[i - 2], s[i - 1], s[i]);
        Array.Sort(inside);
        float usual = inside[(int)(inside.Length * 0.999)];
        float join = MathF.Max(Bend(s[^2], s[^1], s[0]), Bend(s[^1], s[0], s[1]));
        Assert.True(join <= usual, $"{name}: {join:0.0000} at the loop point, {usual:0.0000} for the rarest 0.1 % inside");
        // Nor does it fade away before the loop point or rise from silence after it (a bar's
        // downbeat makes the start a little louder than the end, as at every bar line inside).
        int w = s.Length / 300;
        double all = Loudness.RmsDb(s), end = Loudness.RmsDb(s.AsSpan(s.Length - w)), start = Loudness.RmsDb(s.AsSpan(0, w));
        Assert.True(end > all - 10 && start > all - 10, $"{name}: {end:0.0} dB before the loop point, {start:0.0} dB after, {all:0.0} dB overall");
    }

    [Fact]
    public void No_shipped_sound_peaks_above_minus_one_dBFS_and_the_music_sits_below_the_rest()
    {
        var peaks = new List<string>();
        foreach (var file in Directory.GetFiles(Sounds, "*.wav"))
        {
            var clip = ClipSamples.ReadWav(file);
            Assert.NotNull(clip);
            double peak = Loudness.PeakDb(clip.Samples);
            if (peak > -0.99) peaks.Add($"{Path.GetFileName(file)} {peak:0.0} dBFS");
            if (Path.GetFileName(file).StartsWith("music_", StringComparison.Ordinal))
                Assert.InRange(Loudness.Lufs(clip.Samples, clip.Rate), -28, -26);
        }
        Assert.Empty(peaks);
        var win = ClipSamples.ReadWav(Path.Combine(Sounds, "big_win.wav"))!;
        var stop = ClipSamples.ReadWav(Path.Combine(Sounds, "reel_stop.wav"))!;
        Assert.True(Loudness.Lufs(win.Samples, win.Rate) > Loudness.Lufs(stop.Samples, stop.Rate) + 3, "wins stand out over the reels");
    }
}
