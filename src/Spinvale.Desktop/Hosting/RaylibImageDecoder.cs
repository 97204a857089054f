using Raylib_cs;
using Spinvale.Game.Social;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// Decodes image files through Raylib's image loader. The game has already bounded the file and
/// its pixel count from the header; this only turns accepted bytes into RGBA pixels.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    public unsafe Picture? Decode(byte[] file)
    {
        var kind = Extension(file);
        if (kind == null) return null;
        var image = Raylib.LoadImageFromMemory(kind, file);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data == null) return null;
            var rgba = new byte[checked(image.Width * image.Height * 4)];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>Raylib picks its reader by file extension; the bytes say which one it is.</summary>
    private static string? Extension(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G') return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        if (b.Length >= 2 && b[0] == 'B' && b[1] == 'M') return ".bmp";
        if (b.Length >= 6 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F') return ".gif";
        return null;
    }
}
