/*
 * Tests the picture code on small pictures built in memory, with no game running. Scaling and
 * cropping are compared with values worked out by hand, and the PNG writer is checked by reading
 * its output back. Sizes are read from hand-made file headers of several formats. Two private
 * decoders that misbehave show how PictureFile.Decode turns their failures into a null picture and
 * a message.
 */
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

public class PictureTests
{
    /// <summary>
    /// The longer side is longer * 128 / shorter, cut down to a whole number: 7 x 3 gives 7 * 128 /
    /// 3 = 298.67, so 298, and 4000 x 3000 gives 170.67, so 170.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 192, 128)]
    [InlineData(200, 300, 128, 192)]
    [InlineData(128, 128, 128, 128)]
    [InlineData(129, 1000, 128, 992)] // 1000 * 128 / 129 = 992.2, integer division
    [InlineData(7, 3, 298, 128)]
    [InlineData(4000, 3000, 170, 128)]
    public void The_shorter_side_becomes_128_and_the_longer_keeps_the_aspect_by_integer_division(int w, int h, int ew, int eh) =>
        Assert.Equal((ew, eh), PictureScaler.ShorterSideSize(w, h, 128));

    [Fact]
    public void Bilinear_scaling_samples_pixel_centres_and_clamps_at_the_edges()
    {
        var black_white = new Picture(2, 1, [0, 0, 0, 255, 255, 255, 255, 255]);
        var wide = PictureScaler.Resize(black_white, 4, 1);
        // The four pixel centres fall at -0.25, 0.25, 0.75 and 1.25 in the source. The outer two
        // are clamped to black and white; the inner two give 63.75 and 191.25, rounded to 64 and
        // 191.
        Assert.Equal(new byte[] { 0, 64, 191, 255 }, Enumerable.Range(0, 4).Select(i => wide.Rgba[i * 4]));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(255, wide.Rgba[i * 4 + 3]));

        // A picture of one colour must keep that colour exactly, alpha included, or the weights do
        // not add up to one. Its size becomes 5 * 2 / 3 = 3 by 2.
        var flat = new Picture(5, 3, Enumerable.Repeat(new byte[] { 10, 20, 30, 40 }, 15).SelectMany(p => p).ToArray());
        var small = PictureScaler.ScaleShorterSide(flat, 2);
        Assert.Equal((3, 2), (small.Width, small.Height));
        Assert.Equal(Enumerable.Repeat(new byte[] { 10, 20, 30, 40 }, 6).SelectMany(p => p), small.Rgba);
    }

    /// <summary>
    /// The offset is half of what is cut away, rounded down: (301 - 200) / 2 = 50 and (9000 - 1) /
    /// 2 = 4499.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 200, 200, 50, 0)]
    [InlineData(200, 301, 200, 200, 0, 50)]
    [InlineData(64, 64, 64, 64, 0, 0)]
    [InlineData(1, 9000, 1, 1, 0, 4499)]
    public void The_square_crop_keeps_the_middle_of_the_picture(int w, int h, int cw, int ch, int x0, int y0)
    {
        var rgba = new byte[w * h * 4];
        // Red stores the column and green the row, so the crop's first pixel tells where it was
        // taken. Both wrap at 256: row 4499 is stored as 147, and the expected value is cast the
        // same way.
        for (int i = 0; i < w * h; i++) { rgba[i * 4] = (byte)(i % w); rgba[i * 4 + 1] = (byte)(i / w); }
        var crop = PictureScaler.CropCentre(new Picture(w, h, rgba), 1f);
        Assert.Equal((cw, ch), (crop.Width, crop.Height));
        Assert.Equal(((byte)x0, (byte)y0), (crop.Rgba[0], crop.Rgba[1]));
    }

    [Fact]
    public void The_encoded_png_reads_back_pixel_for_pixel()
    {
        // 37 is odd, so the 140 bytes are all different and a swapped or shifted byte cannot go
        // unnoticed.
        var rgba = Enumerable.Range(0, 7 * 5 * 4).Select(i => (byte)(i * 37)).ToArray();
        var png = PngEncoder.Encode(new Picture(7, 5, rgba));
        Assert.True(PictureFile.TryReadSize(png, out int w, out int h));
        Assert.Equal((7, 5), (w, h));
        var back = PngTestDecoder.Read(png)!;
        Assert.Equal(rgba, back.Rgba);
    }

    private static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    /// <summary>
    /// Each row is a header with the expected width and height, 0 and 0 meaning refused. GIF and
    /// BMP store the low byte first (0x20, 0x03 is 800); JPEG stores the high byte first and the
    /// height before the width (0x02, 0x80 is 640).
    /// </summary>
    public static TheoryData<byte[], int, int> Headers => new()
    {
        { Bytes(0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x20, 0x03, 0x58, 0x02), 800, 600 },
        { Bytes(0x42, 0x4D, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 40, 0, 0, 0, 0x40, 0, 0, 0, 0xE0, 0xFF, 0xFF, 0xFF), 64, 32 }, // top-down: height -32
        // JPEG: SOI, an APP0 segment, then a baseline frame header of 480 x 640
        { Bytes(0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0x02, 0x80, 0x01, 0xE0, 3), 480, 640 },
        { Bytes(0xFF, 0xD8, 0xFF, 0xC4, 0, 4, 0, 0, 0xFF, 0xC2, 0, 11, 8, 0, 10, 0, 20, 3), 20, 10 }, // a Huffman table is not a frame
        { Bytes(0xFF, 0xD8, 0xFF, 0xDA, 0, 4, 0, 0), 0, 0 }, // scan data before any frame
        { Bytes(0xFF, 0xD8, 0xFF, 0xE0, 0xFF, 0xFF), 0, 0 },    // a segment running past the end
        { Bytes(0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0, 0, 5, 0), 0, 0 },   // no width
        { Bytes(0x3C, 0x73, 0x76, 0x67, 0x3E, 0, 0, 0, 0, 0), 0, 0 },     // "<svg>"
        { Bytes(0x89, 0x50), 0, 0 },
    };

    [Theory, MemberData(nameof(Headers))]
    public void Sizes_are_read_from_the_header_alone_and_anything_unknown_is_refused(byte[] head, int w, int h)
    {
        bool known = PictureFile.TryReadSize(head, out int rw, out int rh);
        Assert.Equal(w > 0, known);
        Assert.Equal((w, h), (rw, rh));
    }

    /// <summary>
    /// In all three cases Decode must return null with a message and let no exception out. A
    /// missing decoder may have its own wording, so only a non-empty text is asked for.
    /// </summary>
    [Fact]
    public void A_decoder_that_throws_or_answers_oversized_counts_as_not_a_picture()
    {
        var png = PngEncoder.Encode(new Picture(2, 2, new byte[16]));
        Assert.Null(PictureFile.Decode(png, new Throwing(), out var problem));
        Assert.Equal(PictureFile.NotAPicture, problem);
        Assert.Null(PictureFile.Decode(png, new Oversized(), out problem));
        Assert.Equal(PictureFile.NotAPicture, problem);
        Assert.Null(PictureFile.Decode(png, null, out problem));
        Assert.NotEqual("", problem);
    }

    private sealed class Throwing : IImageDecoder
    {
        public Picture? Decode(byte[] file) => throw new InvalidOperationException("corrupt");
    }

    private sealed class Oversized : IImageDecoder
    {
        /// <summary>
        /// One pixel wider than allowed, but with a buffer of matching length, so the size is the
        /// only thing wrong.
        /// </summary>
        public Picture? Decode(byte[] file) => new(PictureFile.MaxSide + 1, 1, new byte[(PictureFile.MaxSide + 1) * 4]);
    }
}
