using System.Runtime.InteropServices;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Resources;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// What must hold before a window opens: a folder of assets and a display. Each failure is one
/// plain sentence for the player, never a stack trace or a crash inside the window library.
/// </summary>
public static class StartupChecks
{
    /// <summary>The options with the assets folder resolved, or null and why the game cannot start.</summary>
    public static GameOptions? ResolveAssets(GameOptions options, out string? problem)
    {
        problem = null;
        try
        {
            if (options.AssetsRoot is { } given)
            {
                if (string.IsNullOrWhiteSpace(given))
                {
                    problem = "--assets needs a folder (the one holding Resources/, Sounds/ and scenes/)";
                    return null;
                }
                var full = Path.GetFullPath(given);
                if (!Directory.Exists(Path.Combine(full, "Resources")))
                {
                    problem = $"--assets is {full}, but {Path.Combine(full, "Resources")} does not exist";
                    return null;
                }
                return options with { AssetsRoot = full };
            }
            return options with { AssetsRoot = ResourceStore.FindAssetsRoot() };
        }
        catch (Exception e) when (e is ResourceException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "cannot open a window (is a display available?)" : null;
        try
        {
            // The window library dies inside its own start-up on a display it cannot reach.
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"cannot open a window on the display {display} (is it running, and may this user use it?)";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: leave it to the window library
        }
    }
}
