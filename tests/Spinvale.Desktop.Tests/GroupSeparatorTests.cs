using System.Globalization;
using Raylib_cs;
using Spinvale.Desktop.Text;
using Spinvale.Game.Core;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// Amounts grouped the way each locale groups them keep their separator on the screen: many
/// locales group with a no-break space, which the font loader hands back zero wide.
/// </summary>
public unsafe class GroupSeparatorTests
{
    private const float FontSize = 24;

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("sv-SE")]
    [InlineData("de-CH")]
    [InlineData("hi-IN")]
    [InlineData("en-US")]
    public void A_grouped_amount_is_wider_than_its_digits_and_draws_its_gaps(string culture)
    {
        var text = 6_000_000d.ToString(MoneyFormat.Pattern, CultureInfo.GetCultureInfo(culture));
        Assert.NotEqual("6000000", text);
        var file = FontLocator.Shipped(null, FontLocator.ShippedRegular);
        Assert.True(file != null, "the shipped font is not beside the tests");
        var raster = FontRaster.Rasterise(file!, FontLibrary.MetricsSize, FontLibrary.Codepoints);
        Assert.NotNull(raster);
        try
        {
            var atlas = new FontAtlas(raster!.Rasterised, owned: false);
            float grouped = RaylibTextMeasurer.Width(atlas, text, FontSize), digits = RaylibTextMeasurer.Width(atlas, "6000000", FontSize);
            float comma = RaylibTextMeasurer.Width(atlas, ",", FontSize);
            // Two separators, each at least about as wide as a comma.
            Assert.True(grouped >= digits + 2 * 0.6f * comma, $"{culture}: \"{text}\" measures {grouped}, the digits alone {digits}");

            var drawn = Ink(atlas, text);
            var plain = Ink(atlas, "6000000");
            Assert.True(drawn.Columns > 0, $"{culture}: nothing drawn");
            Assert.True(drawn.Width > plain.Width + comma, $"{culture}: drawn {drawn.Width} px wide, the digits alone {plain.Width} px");
        }
        finally
        {
            raster?.Discard();
        }
    }

    /// <summary>
    /// Under every culture the runtime knows, a grouped amount draws with the face's own glyphs: a
    /// separator the face lacks (the Arabic thousands separator of ar-SA and fa-IR) must not come
    /// out as the missing-glyph '?'.
    /// </summary>
    [Fact]
    public void Every_culture_draws_its_grouped_amounts_without_a_missing_glyph()
    {
        var file = FontLocator.Shipped(null, FontLocator.ShippedRegular);
        Assert.True(file != null, "the shipped font is not beside the tests");
        var raster = FontRaster.Rasterise(file!, FontLibrary.MetricsSize, FontLibrary.Codepoints);
        Assert.NotNull(raster);
        try
        {
            var atlas = new FontAtlas(raster!.Rasterised, owned: false);
            int missing = atlas.GlyphIndex('?');
            var faults = new List<string>();
            foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            {
                var text = 6_000_000d.ToString(MoneyFormat.Pattern, culture);
                foreach (var rune in text.EnumerateRunes())
                    if (atlas.GlyphIndex(rune.Value) == missing)
                        faults.Add($"{culture.Name}: \"{text}\" U+{rune.Value:X4}");
            }
            Assert.True(faults.Count == 0, $"{faults.Count} cultures draw a '?': " + string.Join("; ", faults.Take(12)));
        }
        finally
        {
            raster?.Discard();
        }
    }

    /// <summary>The text drawn glyph by glyph at the advances a label uses: how many pixel columns have ink and how far the ink spans.</summary>
    private static (int Columns, int Width) Ink(FontAtlas atlas, string text)
    {
        const int height = 128;
        var canvas = new bool[1024, height];
        float pen = 8;
        foreach (var rune in text.EnumerateRunes())
        {
            int g = atlas.GlyphIndex(rune.Value);
            var info = atlas.Glyph(g);
            var image = info.Image;
            // Cut from the atlas, as raylib leaves them: grey and alpha, the alpha is the ink.
            int stride = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1, alpha = stride - 1;
            if (image.Data != null)
            {
                var pixels = (byte*)image.Data;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (pixels[(y * image.Width + x) * stride + alpha] > 96) canvas[(int)pen + info.OffsetX + x, 16 + info.OffsetY + y] = true;
            }
            pen += atlas.Advance(g);
        }
        int columns = 0, first = -1, last = -1;
        for (int x = 0; x < canvas.GetLength(0); x++)
        {
            bool ink = false;
            for (int y = 0; y < height && !ink; y++) ink = canvas[x, y];
            if (!ink) continue;
            columns++;
            if (first < 0) first = x;
            last = x;
        }
        return (columns, first < 0 ? 0 : last - first + 1);
    }
}
