using Raylib_cs;
using Spinvale.Engine.Logging;

namespace Spinvale.Desktop.Text;

/// <summary>
/// Atlases of the regular and bold face at the pixel sizes text is actually drawn at, rounded up
/// to a bucket so a label is never drawn from a smaller atlas scaled up. The least recently used
/// atlas goes when the cache is full. One fixed-size atlas per face is kept for measuring, so
/// layout does not depend on the window's size.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int MetricsSize = 64;
    private const int Capacity = 24;
    private static readonly int[] Buckets = { 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 54, 60, 64, 72, 80, 90, 100, 112, 128, 144, 160, 192, 224, 256 };
    /// <summary>What every atlas holds.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] _files = new string?[2];
    private readonly FontAtlas?[] _metrics = new FontAtlas?[2];
    private readonly List<(int Face, int Size, FontAtlas Atlas, long Used)> _cache = new(Capacity);
    private readonly FontAtlas? _builtIn;
    private readonly FontRasters? _ahead;
    private long _clock;

    /// <param name="ahead">Atlases already being rasterised off the frame thread, taken instead of rasterising here.</param>
    public FontLibrary(string? regular, string? bold, GameLog log, FontRasters? ahead = null)
    {
        _ahead = ahead;
        _files[0] = regular ?? bold;
        _files[1] = bold ?? regular;
        if (_files[0] == null)
        {
            log.Warn("Fonts: no TrueType sans-serif font found; using raylib's built-in font (set font.regular or SPINVALE_FONT_REGULAR)");
            _builtIn = new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        else
        {
            log.Info($"Fonts: regular {_files[0]}, bold {_files[1]}");
        }
    }

    public bool UsesBuiltIn => _builtIn != null;

    /// <summary>Goes up whenever an atlas is made or let go, so a kept picture of glyphs from a freed texture is not reused.</summary>
    public long Version { get; private set; }

    /// <summary>The atlas glyph advances are measured with.</summary>
    public FontAtlas Metrics(bool bold)
    {
        if (_builtIn != null) return _builtIn;
        int face = bold ? 1 : 0;
        return _metrics[face] ??= Load(face, MetricsSize);
    }

    /// <summary>An atlas at least <paramref name="pixelSize"/> pixels high.</summary>
    public FontAtlas For(bool bold, float pixelSize)
    {
        if (_builtIn != null) return _builtIn;
        int face = bold ? 1 : 0;
        int size = Bucket(pixelSize);
        if (size == MetricsSize) return Metrics(bold);
        _clock++;
        for (int i = 0; i < _cache.Count; i++)
        {
            var e = _cache[i];
            if (e.Face == face && e.Size == size)
            {
                _cache[i] = e with { Used = _clock };
                return e.Atlas;
            }
        }
        if (_cache.Count >= Capacity) EvictOldest();
        var atlas = Load(face, size);
        _cache.Add((face, size, atlas, _clock));
        return atlas;
    }

    public static int Bucket(float pixelSize)
    {
        foreach (var b in Buckets)
            if (b >= pixelSize - 0.01f) return b;
        return Buckets[^1];
    }

    private void EvictOldest()
    {
        int oldest = 0;
        for (int i = 1; i < _cache.Count; i++)
            if (_cache[i].Used < _cache[oldest].Used) oldest = i;
        _cache[oldest].Atlas.Dispose();
        _cache.RemoveAt(oldest);
        Version++;
    }

    private FontAtlas Load(int face, int size)
    {
        Version++;
        var font = _ahead?.Take(_files[face]!, size) is { } raster
            ? raster.Upload()
            : Raylib.LoadFontEx(_files[face]!, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>Latin-1, Latin Extended-A and the punctuation amounts and labels use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x202F, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2665 });
        return list.ToArray();
    }

    public void Dispose()
    {
        _builtIn?.Dispose();
        foreach (var e in _cache) e.Atlas.Dispose();
        _cache.Clear();
        foreach (var m in _metrics) m?.Dispose();
        _ahead?.Dispose();
    }
}
