/*
 * Gives the window its icon: Apply loads the picture under the assets root or falls back to Draw,
 * then frees the image once it is set.
 */
using Raylib_cs;

namespace Spinvale.Desktop.Hosting;

/// <summary>The window's icon: the game's own picture when the art has one, else a gold coin drawn here.</summary>
internal static class WindowIcon
{
    public static void Apply(string? assetsRoot)
    {
        var file = assetsRoot == null ? null : Path.Combine(assetsRoot, "Resources", "Icon", "spinvale_64.png");
        Image image = file != null && File.Exists(file) ? Raylib.LoadImage(file) : default;
        // Width is 0 for the default image and for a failed load, so a null root, a missing file
        // and an unreadable one all get the coin.
        if (image.Width == 0) image = Draw();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static Image Draw()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 30, new Color(120, 70, 10, 255));
        Raylib.ImageDrawCircle(ref image, 32, 32, 27, new Color(255, 200, 60, 255));
        Raylib.ImageDrawCircle(ref image, 32, 32, 20, new Color(235, 160, 30, 255));
        // A "7" on the coin.
        Raylib.ImageDrawRectangle(ref image, 22, 20, 20, 5, new Color(150, 20, 30, 255));
        // The stem steps one pixel left every two rows: x is 38 at i = 0 and 29 at i = 19.
        for (int i = 0; i < 20; i++)
            Raylib.ImageDrawRectangle(ref image, 38 - i / 2, 25 + i, 5, 1, new Color(150, 20, 30, 255));
        return image;
    }
}
