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

    /// <summary>
    /// Null when a window can be opened; otherwise why not. The connection the display answered
    /// on is kept open in <paramref name="knock"/> until the window has its own: closing it first could leave the
    /// display with no client at all, and an X server with none resets itself (or, started with
    /// -terminate, quits) while the window is trying to connect.
    /// </summary>
    public static string? DisplayProblem(out IDisposable? knock)
    {
        knock = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // The window library speaks X11 only: on a Wayland session without XWayland it would crash.
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "cannot open a window (is a display available?)"
                : $"Spinvale needs an X11 or XWayland display: WAYLAND_DISPLAY is {wayland}, but DISPLAY is not set (enable XWayland, or start the game with DISPLAY set)";
        // The window library dies inside its own start-up on a display it cannot reach: knock
        // on the display's door first (its socket), without loading any X library ourselves.
        return CanReach(display, out knock) ? null : $"cannot open a window on the display {display} (is it running?)";
    }

    /// <summary>
    /// ":N" and "unix:N" are the local socket of display N; "host:N" is TCP port 6000 + N on the
    /// host. When reached, <paramref name="knock"/> is the open connection (or null when nothing was asked).
    /// </summary>
    internal static bool CanReach(string display, out IDisposable? knock)
    {
        bool reached = Knock(display, out knock);
        if (!reached)
        {
            knock?.Dispose();
            knock = null;
        }
        return reached;
    }

    private static bool Knock(string display, out IDisposable? knock)
    {
        knock = null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true; // a form we do not know: let the window library judge
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        // Every display name ends in ":number" (".screen" optional); anything else ("garbage:::")
        // cannot be a display, and the window library would crash on it.
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return false;
        if (host.StartsWith('/')) return true; // a socket path of its own (as macOS writes it)
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                if (LocalSocket.TryConnect(path, out var open) is { } answer)
                {
                    knock = open;
                    return answer;
                }
                var local = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                knock = local;
                local.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                return true;
            }
            var tcp = new System.Net.Sockets.TcpClient();
            knock = tcp;
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or IOException)
        {
            return false;
        }
    }
}
