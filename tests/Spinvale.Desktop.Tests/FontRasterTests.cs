/*
 * Compares font atlases rasterised ahead with raylib's own loading, checks which paths qualify for
 * it, and follows a raster through the store that hands it out. The glyph data is unmanaged memory
 * read through pointers, so the tests release what they load or take. Where no suitable font is
 * installed, the comparison is skipped and the store is tested only for fonts it does not hold.
 */
using Raylib_cs;
using Spinvale.Desktop.Text;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// An atlas rasterised ahead off the frame thread holds what raylib's own loading makes of the
/// same file, glyph for glyph and pixel for pixel (raylib leaves the texture out without a window).
/// </summary>
public unsafe class FontRasterTests
{
    [Fact]
    public void A_raster_made_ahead_holds_what_raylib_loads_itself()
    {
        var (regular, _) = FontLocator.Find(null);
        Assert.SkipWhen(regular == null || !FontRaster.CanRasterise(regular), "no TrueType sans-serif font on this machine");
        int size = FontLibrary.MetricsSize;
        var codepoints = FontLibrary.Codepoints;

        var raster = FontRaster.Rasterise(regular!, size, codepoints);
        var own = Raylib.LoadFontEx(regular!, size, codepoints, codepoints.Length);
        try
        {
            Assert.NotNull(raster);
            var ahead = raster!.Rasterised;
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (ahead.BaseSize, ahead.GlyphCount, ahead.GlyphPadding));
            // Equal glyph counts were asserted above, so one index stays within both arrays.
            for (int i = 0; i < own.GlyphCount; i++)
            {
                GlyphInfo a = ahead.Glyphs[i], b = own.Glyphs[i];
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                Assert.Equal(own.Recs[i], ahead.Recs[i]);
                Assert.Equal((b.Image.Width, b.Image.Height, b.Image.Format), (a.Image.Width, a.Image.Height, a.Image.Format));
                // The byte count comes from raylib's image but bounds both spans; the size and
                // format check before it keeps the read inside the other image.
                int bytes = Raylib.GetPixelDataSize(b.Image.Width, b.Image.Height, b.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(b.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(a.Image.Data, bytes)), $"glyph {b.Value} differs");
            }
            // Glyphs are indexed from the space, code 32, so W (87) is entry 55; a positive
            // advance shows that real metrics were loaded.
            Assert.True(ahead.Glyphs['W' - 32].AdvanceX > 0);
        }
        finally
        {
            raster?.Discard();
            // The font is released piece by piece: the glyphs with their images, then the
            // rectangles.
            Raylib.UnloadFontData(own.Glyphs, own.GlyphCount);
            Raylib.MemFree(own.Recs);
        }
    }

    [Fact]
    public void Files_raylib_would_not_read_as_TrueType_are_not_rasterised_ahead()
    {
        // These answers follow the extension, whatever its letter case.
        Assert.True(FontRaster.CanRasterise("/usr/share/fonts/A.TTF"));
        Assert.True(FontRaster.CanRasterise("C:/Fonts/b.otf"));
        Assert.False(FontRaster.CanRasterise("/usr/share/fonts/c.ttc"));
        Assert.False(FontRaster.CanRasterise("/usr/share/fonts/d"));
        // The fresh GUID names a file that does not exist, which must give null, not an exception.
        Assert.Null(FontRaster.Rasterise(Path.Combine(Path.GetTempPath(), "spinvale-missing-" + Guid.NewGuid().ToString("N") + ".ttf"), 20, FontLibrary.Codepoints));
    }

    [Fact]
    public void Rasters_never_taken_are_freed_and_one_taken_is_gone()
    {
        var (regular, bold) = FontLocator.Find(null);
        var rasters = FontRasters.StartMeasuring((regular, bold), (Regular: true, Bold: false));
        if (regular != null && FontRaster.CanRasterise(regular))
        {
            var taken = rasters.Take(regular, FontLibrary.MetricsSize);
            Assert.NotNull(taken);
            // Taking a raster passes it to the caller, who must discard it; a second request for
            // the same font and size then gets null.
            taken!.Discard();
            Assert.Null(rasters.Take(regular, FontLibrary.MetricsSize));
        }
        Assert.Null(rasters.Take("/nowhere.ttf", FontLibrary.MetricsSize));
        rasters.Dispose();
    }
}
