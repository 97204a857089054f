namespace Spinvale.Game.Social;

/// <summary>A decoded picture: 8-bit RGBA, rows top to bottom.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.LongLength != (long)width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>Turns the bytes of an image file into pixels; null when they are not a picture it can read.</summary>
public interface IImageDecoder
{
    Picture? Decode(byte[] file);
}

/// <summary>
/// What the game asks of the image picker: open it for one picture with a crop of the given
/// aspect, and two events. "Selected" carries the path of the chosen file, "Loaded" a picture the
/// picker decoded itself; a picker may raise either or both.
/// </summary>
public interface IImagePicker
{
    event Action<string, int>? ImageSelected;
    event Action<string, Picture, int>? ImageLoaded;

    void PickImage(bool crop, float aspect);
}
