using System.Diagnostics;
using System.Runtime.InteropServices;
using Spinvale.Engine.Logging;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// Keeps the screen from blanking while the game asks for it, by the desktop's own means:
/// on X11 the screen saver extension's suspend (the X server's blanking and power saving, and the
/// savers that follow it), with a periodic reset of the idle timer where the extension is
/// missing; on Windows the thread's execution state; on macOS a <c>caffeinate</c> tied to this
/// process. Nothing else is touched, and everything is undone when the window closes.
/// </summary>
internal sealed class ScreenAwake : IDisposable
{
    private const double ResetSeconds = 30;
    private readonly GameLog _log;
    private IntPtr _display, _x11, _xss;
    private delegate int ResetScreenSaver(IntPtr display);
    private ResetScreenSaver? _reset;
    private double _sinceReset;
    private Process? _caffeinate;
    private bool _windowsHeld;

    public ScreenAwake(GameLog log) => _log = log;

    public bool Active { get; private set; }

    /// <summary>Follows the game's wish, once per frame.</summary>
    public void Follow(bool wanted, double dt)
    {
        if (wanted && !Active) Begin();
        if (!Active || _reset == null) return;
        _sinceReset += dt;
        if (_sinceReset < ResetSeconds) return;
        _sinceReset = 0;
        _reset(_display);
    }

    private void Begin()
    {
        Active = true;
        string how;
        try
        {
            how = OperatingSystem.IsWindows() ? BeginWindows()
                : OperatingSystem.IsMacOS() ? BeginMac()
                : OperatingSystem.IsLinux() ? BeginX11()
                : "not on this system";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            how = "not available (" + e.Message + ")";
        }
        _log.Info("Keeping the screen awake: " + how);
    }

    private string BeginWindows()
    {
        const uint Continuous = 0x80000000, DisplayRequired = 0x2;
        _windowsHeld = SetThreadExecutionState(Continuous | DisplayRequired) != 0;
        return _windowsHeld ? "display required" : "refused by the system";
    }

    private string BeginMac()
    {
        var psi = new ProcessStartInfo("caffeinate") { UseShellExecute = false };
        psi.ArgumentList.Add("-d");
        psi.ArgumentList.Add("-w");
        psi.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _caffeinate = Process.Start(psi);
        return _caffeinate == null ? "caffeinate did not start" : "caffeinate";
    }

    private string BeginX11()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "not possible without X11 (a Wayland session's idle inhibitor needs the compositor's protocol)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out _x11)) return "libX11 not found";
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(_x11, "XOpenDisplay"));
        _display = open(IntPtr.Zero);
        if (_display == IntPtr.Zero) return "the X display did not open";
        if (NativeLibrary.TryLoad("libXss.so.1", out _xss) && NativeLibrary.TryGetExport(_xss, "XScreenSaverSuspend", out var suspend))
        {
            Marshal.GetDelegateForFunctionPointer<Suspend>(suspend)(_display, 1);
            Flush();
            return "X screen saver suspended";
        }
        _reset = Marshal.GetDelegateForFunctionPointer<ResetScreenSaver>(NativeLibrary.GetExport(_x11, "XResetScreenSaver"));
        _reset(_display);
        Flush();
        return $"X idle timer reset every {ResetSeconds:0} s";
    }

    private void Flush()
    {
        if (_x11 != IntPtr.Zero && _display != IntPtr.Zero)
            Marshal.GetDelegateForFunctionPointer<ResetScreenSaver>(NativeLibrary.GetExport(_x11, "XFlush"))(_display);
    }

    public void Dispose()
    {
        if (_windowsHeld && OperatingSystem.IsWindows()) _ = SetThreadExecutionState(0x80000000); // letting the screen sleep again cannot fail in a way worth telling
        _windowsHeld = false;
        try { if (_caffeinate is { HasExited: false }) _caffeinate.Kill(); }
        catch (InvalidOperationException) { }
        _caffeinate?.Dispose();
        _caffeinate = null;
        // Closing our connection ends the suspension it asked for.
        if (_display != IntPtr.Zero)
            Marshal.GetDelegateForFunctionPointer<ResetScreenSaver>(NativeLibrary.GetExport(_x11, "XCloseDisplay"))(_display);
        _display = IntPtr.Zero;
        if (_xss != IntPtr.Zero) NativeLibrary.Free(_xss);
        if (_x11 != IntPtr.Zero) NativeLibrary.Free(_x11);
        _xss = _x11 = IntPtr.Zero;
        Active = false;
    }

    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate void Suspend(IntPtr display, int suspend);

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);
}
