using System.Numerics;
using System.Text;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Text;

/// <summary>
/// Measures with the real glyph advances of the fonts in use, in the units of the font size
/// (canvas units for labels). Line height matches the engine's 1.2 font sizes.
/// </summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var atlas = _fonts.Metrics(bold);
        return new Vector2(Width(atlas, text, fontSize), fontSize * ApproximateTextMeasurer.LineHeight);
    }

    /// <summary>Sum of advances, scaled from the atlas to the font size.</summary>
    public static float Width(FontAtlas atlas, ReadOnlySpan<char> text, float fontSize)
    {
        float sum = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') continue;
            sum += atlas.Advance(atlas.GlyphIndex(rune.Value));
        }
        return sum * fontSize / atlas.Size;
    }

    public static float Advance(FontAtlas atlas, Rune rune, float fontSize) =>
        atlas.Advance(atlas.GlyphIndex(rune.Value)) * fontSize / atlas.Size;
}
