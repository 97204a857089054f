using Raylib_cs;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// The one unit window sizes are kept in: the framebuffer's pixels over the screen's scale
/// (1280 x 768 for the 2560 x 1536 pixels of a window at 192 dpi). That is what --window means
/// and what is remembered. Raylib's own screen size is no help here: it starts in this unit
/// and turns into pixels after the first resize. Setting a size goes through the window
/// system, which counts in pixels on Windows and X11 and in points (this unit) on macOS.
/// </summary>
internal static class WindowUnits
{
    /// <summary>Framebuffer pixels per unit: 1 at 96 dpi, 2 at 192 dpi or on a Retina screen.</summary>
    public static float Scale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        return dpi.X > 0 && float.IsFinite(dpi.X) ? dpi.X : 1;
    }

    /// <summary>The window's size now.</summary>
    public static (int Width, int Height) Current()
    {
        float scale = Scale();
        return (ToUnits(Raylib.GetRenderWidth(), scale), ToUnits(Raylib.GetRenderHeight(), scale));
    }

    /// <summary>A size in this unit as the window system takes it.</summary>
    public static int ToWindowSystem(int size, float scale) => OperatingSystem.IsMacOS() ? size : (int)MathF.Round(size * scale);

    public static int ToUnits(int pixels, float scale) => (int)MathF.Round(pixels / scale);

    /// <summary>The size of the window's monitor (0 x 0 when unknown); the window system gives it in its own units.</summary>
    public static (int Width, int Height) MonitorSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        float scale = OperatingSystem.IsMacOS() ? 1 : Scale();
        return (ToUnits(Raylib.GetMonitorWidth(monitor), scale), ToUnits(Raylib.GetMonitorHeight(monitor), scale));
    }
}
