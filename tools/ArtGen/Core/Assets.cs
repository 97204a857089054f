using System.Globalization;
using SkiaSharp;
using Spinvale.ArtGen.Sounds;
using Spinvale.Engine.Audio;

namespace Spinvale.ArtGen.Core;

/// <summary>One thing written: what ART.md lists and the contact sheet shows.</summary>
public sealed record Entry(string Group, string Path, string What, string Size, int Frames, double Seconds, IReadOnlyList<string> Previews);

/// <summary>
/// Writes sprites and sounds under assets/ and remembers each one with a line on what it is,
/// so the manifest and the contact sheet can never drift from what was actually written.
/// </summary>
public sealed class Assets(string root)
{
    private readonly List<Entry> _entries = [];
    private string _group = "General";

    public string Root { get; } = root;
    public string ResourcesDir => System.IO.Path.Combine(Root, "Resources");
    public string SoundsDir => System.IO.Path.Combine(Root, "Sounds");
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Names the heading that the following entries are listed under.</summary>
    public void Group(string name) => _group = name;

    /// <summary>Saves one sprite as Resources/rel.</summary>
    public void Png(string rel, Sprite sprite, string what)
    {
        var path = SavePng(rel, sprite);
        _entries.Add(new Entry(_group, "Resources/" + rel, what, $"{sprite.Width}x{sprite.Height}", 1, 0, [path]));
    }

    /// <summary>Draws one sprite with a drawer and saves it.</summary>
    public void Png(string rel, int width, int height, string what, Action<SKCanvas> draw)
    {
        using var s = new Sprite(width, height);
        draw(s.Canvas);
        Png(rel, s, what);
    }

    /// <summary>
    /// A frame animation: a folder of frame_00.png, frame_01.png ... that sort in playback order.
    /// The drawer gets the frame index and the loop phase t in [0, 1).
    /// </summary>
    public void Frames(string folder, int count, int width, int height, string what, Action<SKCanvas, int, float> draw)
    {
        var paths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            using var s = new Sprite(width, height);
            draw(s.Canvas, i, i / (float)count);
            paths.Add(SavePng($"{folder}/frame_{i:00}.png", s));
        }
        var previews = new List<string> { paths[0] };
        // A second frame on the sheet only where the motion is the point (opening, flapping, bursting).
        if (count > 2 && !folder.Contains("Captions") && !folder.Contains("Frames/")) previews.Add(paths[count / 2]);
        _entries.Add(new Entry(_group, $"Resources/{folder}/", what, $"{width}x{height}", count, 0, previews));
    }

    /// <summary>Saves mono samples in [-1, 1] as Sounds/name.wav (16-bit PCM), listed with the level they were written at.</summary>
    public void Wav(string name, float[] samples, int rate, SoundKind kind, string what)
    {
        var path = System.IO.Path.Combine(SoundsDir, name + ".wav");
        Directory.CreateDirectory(SoundsDir);
        File.WriteAllBytes(path, WavFile.Encode(samples, rate));
        var level = string.Create(CultureInfo.InvariantCulture,
            $"{rate} Hz mono, {kind.ToString().ToLowerInvariant()} at {Loudness.Lufs(samples, rate):0.0} LUFS, peak {Loudness.PeakDb(samples):0.0} dBFS");
        _entries.Add(new Entry(_group, $"Sounds/{name}.wav", what, level, 0, samples.Length / (double)rate, []));
    }

    /// <summary>PNG at the strongest zlib level: the assets ship in the repository, so size matters more than speed.</summary>
    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private string SavePng(string rel, Sprite sprite)
    {
        var path = System.IO.Path.Combine(ResourcesDir, rel);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, EncodePng(sprite.Bitmap));
        return path;
    }
}
