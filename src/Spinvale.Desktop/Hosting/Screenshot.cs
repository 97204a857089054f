using Raylib_cs;

namespace Spinvale.Desktop.Hosting;

/// <summary>Writes what the window shows to a PNG at a full path (raylib's own screenshot writes beside the working folder).</summary>
internal static class Screenshot
{
    /// <summary>Call before EndDrawing: the back buffer still holds the frame.</summary>
    public static bool Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
