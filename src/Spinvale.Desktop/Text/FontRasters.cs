using Raylib_cs;

namespace Spinvale.Desktop.Text;

/// <summary>
/// Atlases rasterised ahead on worker threads: raylib's font loading is glyph rasterising and
/// packing (plain memory work, any thread) and then one texture upload (the frame thread only).
/// The host starts the sizes it knows the first frame needs while the window opens, and the
/// font library takes them instead of rasterising on the frame thread.
/// </summary>
public sealed class FontRasters : IDisposable
{
    private readonly Dictionary<(string File, int Size), Task<FontRaster?>> _ahead = new();
    private readonly object _gate = new();

    /// <summary>
    /// Starts rasterising the atlases text is measured with, of the faces asked for: a frame
    /// that shows text in a face needs that face's. Only those: an atlas made ahead and not yet
    /// needed would only add to the start-up's memory.
    /// </summary>
    public static FontRasters StartMeasuring((string? Regular, string? Bold) fonts, (bool Regular, bool Bold) faces) =>
        Start(new[] { faces.Regular ? fonts.Regular ?? fonts.Bold : null, faces.Bold ? fonts.Bold ?? fonts.Regular : null }, FontLibrary.MetricsSize, FontLibrary.Codepoints);

    /// <summary>Starts rasterising each font file at <paramref name="size"/> pixels.</summary>
    internal static FontRasters Start(IEnumerable<string?> files, int size, int[] codepoints)
    {
        var rasters = new FontRasters();
        foreach (var file in files)
        {
            if (file == null || rasters._ahead.ContainsKey((file, size)) || !FontRaster.CanRasterise(file)) continue;
            rasters._ahead[(file, size)] = Task.Run(() => FontRaster.Rasterise(file, size, codepoints));
        }
        return rasters;
    }

    /// <summary>The raster of the file at that size, waited for if still under way; null when none was started or it failed.</summary>
    internal FontRaster? Take(string file, int size)
    {
        Task<FontRaster?>? task;
        lock (_gate)
        {
            if (!_ahead.Remove((file, size), out task)) return null;
        }
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        List<Task<FontRaster?>> left;
        lock (_gate)
        {
            left = _ahead.Values.ToList();
            _ahead.Clear();
        }
        foreach (var task in left) task.GetAwaiter().GetResult()?.Discard();
    }
}

/// <summary>
/// One face at one size as raylib's LoadFontEx makes it, done in two halves: everything but the
/// texture (<see cref="Rasterise"/>, any thread), then the texture (<see cref="Upload"/>, frame thread).
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Raylib pads every glyph of a TrueType atlas by this many pixels.</summary>
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _atlas;
    private bool _spent;

    private FontRaster(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
    }

    /// <summary>The font as rasterised, its texture not yet made.</summary>
    public Font Rasterised => _font;

    /// <summary>Raylib reads TrueType glyphs only from files it knows by their extension; any other file keeps its own loading path.</summary>
    public static bool CanRasterise(string file)
    {
        var extension = Path.GetExtension(file);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Rasterises and packs the glyphs; null when the file cannot be read or holds no glyphs.</summary>
    public static FontRaster? Rasterise(string file, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        // As raylib leaves them: each glyph's picture cut from the atlas (with its alpha).
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontRaster(font, atlas);
    }

    /// <summary>The font with its atlas on the GPU; on the frame thread, once.</summary>
    public Font Upload()
    {
        if (_spent) throw new InvalidOperationException("the raster was already used");
        _spent = true;
        _font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        return _font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Discard()
    {
        if (_spent) return;
        _spent = true;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
    }
}
