/*
 * Carries pixels between decoding, scaling and storing, with a size that is checked against the
 * buffer once, at construction.
 */
namespace Spinvale.Game.Social;

/// <summary>A decoded picture: 8-bit RGBA, rows top to bottom.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        ArgumentNullException.ThrowIfNull(rgba);
        // The product is taken as long so it cannot wrap in int; 2 x 3 pixels need 24 bytes.
        if (rgba.LongLength != (long)width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
