using Raylib_cs;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Hosting;

/// <summary>The native window as the game steers it: full screen (borderless) and focus.</summary>
internal sealed class DesktopWindow : IHostWindow
{
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool Focused => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>The remembered size and full screen of the last run, unless the command line says otherwise.</summary>
    public static void Restore(Preferences prefs, GameOptions options)
    {
        if (!options.WindowGiven && prefs.WindowSize is { } size)
        {
            int w = Math.Max(DesktopHost.MinWidth, size.Width), h = Math.Max(DesktopHost.MinHeight, size.Height);
            // Never larger than the screen it opens on, so a size from a bigger monitor still fits.
            var (mw, mh) = WindowUnits.MonitorSize();
            if (mw > 0 && mh > 0)
            {
                w = Math.Min(w, mw);
                h = Math.Min(h, mh);
            }
            DesktopHost.ResizeOnScreen(w, h);
        }
        if (!options.Fullscreen && prefs.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private (int W, int H) _seen;
    private double _steady = -1;
    private (int W, int H)? _given;

    /// <summary>
    /// A --window size is for its run only: the window keeps it unremembered until the player
    /// gives it another (by its border or by leaving full screen at another size).
    /// </summary>
    public void Given(GameOptions options)
    {
        if (options.WindowGiven) _given = WindowUnits.Current();
    }

    /// <summary>
    /// Remembers the window's size for the next run once it has held still for a moment (a drag
    /// of the border is not a save a frame); a full-screen window keeps the last windowed size.
    /// The size is in <see cref="WindowUnits"/>, the unit <see cref="Restore"/> applies it in.
    /// </summary>
    public void Follow(Preferences prefs, double dt)
    {
        if (Fullscreen || Raylib.IsWindowMinimized()) return;
        var now = WindowUnits.Current();
        if (now != _seen)
        {
            _seen = now;
            _steady = 0;
            return;
        }
        if (_steady < 0) return;
        _steady += dt;
        if (_steady < 0.5) return;
        _steady = -1;
        if (_given == now) return;
        _given = null;
        if (prefs.WindowSize != now) prefs.WindowSize = now;
    }
}
