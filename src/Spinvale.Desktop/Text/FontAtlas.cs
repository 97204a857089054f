using System.Text;
using Raylib_cs;

namespace Spinvale.Desktop.Text;

/// <summary>
/// One rasterised size of a face, with a codepoint lookup that needs no search: a table for
/// Latin and a dictionary for the few symbols beyond it.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int TableSize = 0x250;
    private readonly int[] _table = new int[TableSize];
    private readonly Dictionary<int, int> _extra = new();
    private readonly bool _owned;
    private readonly int _fallback;
    private readonly int _space;
    private readonly float[] _advances;

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_table, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < TableSize) _table[cp] = i;
            else _extra[cp] = i;
        }
        _fallback = Lookup('?');
        if (_fallback < 0) _fallback = 0;
        _space = Lookup(' ');
        _advances = new float[font.GlyphCount];
        float space = _space >= 0 ? RawAdvance(_space) : font.BaseSize * 0.25f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            // Raylib keeps the advance of the plain space only: every other space comes back 0
            // wide, and the group separator of many locales (a no-break space) would vanish.
            int cp = font.Glyphs[i].Value;
            _advances[i] = font.Glyphs[i].AdvanceX == 0 && cp != ' ' && IsSpace(cp) ? SpaceWidth(cp, space) : RawAdvance(i);
        }
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    private static bool IsSpace(int codepoint) =>
        Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.SpaceSeparator;

    /// <summary>The width of a space other than the plain one: the narrow and thin ones (French groups) a little under it.</summary>
    private static float SpaceWidth(int codepoint, float space) => codepoint is 0x202F or 0x2009 or 0x200A ? space * 0.7f : space;

    private float RawAdvance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    public Font Font { get; }

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int Size => Font.BaseSize;

    public int Padding => Font.GlyphPadding;

    public uint TextureId => Font.Texture.Id;

    public int GlyphIndex(int codepoint)
    {
        int i = Lookup(codepoint);
        if (i >= 0) return i;
        // A face without the locale's separator (the built-in one) still shows a gap, not a '?'.
        if (_space >= 0 && IsSpace(codepoint)) return _space;
        // Arabic-script locales group with their own comma-like marks, which a Latin face lacks.
        int lookalike = codepoint is 0x066C or 0x2E41 ? Lookup(',') : -1;
        return lookalike >= 0 ? lookalike : _fallback;
    }

    private int Lookup(int codepoint)
    {
        if ((uint)codepoint < TableSize) return _table[codepoint];
        return _extra.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>Pen advance of a glyph in atlas pixels.</summary>
    public float Advance(int glyph) => _advances[glyph];

    public ref GlyphInfo Glyph(int glyph) => ref Font.Glyphs[glyph];

    public ref Rectangle Rect(int glyph) => ref Font.Recs[glyph];

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
