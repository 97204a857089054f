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
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int Size => Font.BaseSize;

    public int Padding => Font.GlyphPadding;

    public uint TextureId => Font.Texture.Id;

    public int GlyphIndex(int codepoint)
    {
        int i = Lookup(codepoint);
        return i >= 0 ? i : _fallback;
    }

    private int Lookup(int codepoint)
    {
        if ((uint)codepoint < TableSize) return _table[codepoint];
        return _extra.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>Pen advance of a glyph in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    public ref GlyphInfo Glyph(int glyph) => ref Font.Glyphs[glyph];

    public ref Rectangle Rect(int glyph) => ref Font.Recs[glyph];

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
