/*
 * Checks the picture decoder by a round trip through the game's own PNG encoder, and by bytes that
 * must give null instead of an exception.
 */
using Spinvale.Desktop.Hosting;
using Spinvale.Game.Social;

namespace Spinvale.Desktop.Tests;

/// <summary>The window's picture decoder, on the PNGs the game writes and on bytes that are not pictures.</summary>
public class ImageDecoderTests
{
    [Fact]
    public void A_png_the_game_wrote_decodes_pixel_for_pixel()
    {
        // The cast wraps past 255, so the bytes vary: index 8 gives 232 and index 9 gives 261 -
        // 256 = 5.
        var rgba = Enumerable.Range(0, 9 * 4 * 4).Select(i => (byte)(i * 29)).ToArray();
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var picture = new RaylibImageDecoder().Decode(PngEncoder.Encode(new Picture(9, 4, rgba)));
        Assert.NotNull(picture);
        Assert.Equal((9, 4), (picture!.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    [InlineData("\u0089PNG\r\n\u001a\n but nothing after")]
    [InlineData("GIF89a")]
    [InlineData("BM")]
    public void Bytes_that_are_not_a_picture_give_none(string text)
    {
        // Each character becomes one byte, which keeps U+0089 as the single byte 0x89; UTF-8 would
        // make two of it.
        var bytes = text.Select(c => (byte)c).ToArray();
        Assert.Null(new RaylibImageDecoder().Decode(bytes));
    }
}
