/*
 * Replaces the window's procedure with one that counts left, right and middle button messages and
 * then hands every message on. Open installs it and remembers the old procedure, which WindowProc
 * needs for forwarding and Dispose puts back. The counts are static because the native callback
 * has no instance to reach, and Take reads and zeroes one button's pair.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinvale.Engine.Input;

namespace Spinvale.Desktop.Input;

/// <summary>
/// Counts the window's button messages on the way to the window library: the window procedure
/// is wrapped, every message still reaches the library's own.
/// </summary>
internal sealed unsafe partial class Win32ButtonTaps : IButtonTaps
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmRButtonDown = 0x0204, WmRButtonUp = 0x0205, WmMButtonDown = 0x0207, WmMButtonUp = 0x0208;

    // One game window per process: its counts and the procedure it had.
    private static readonly int[] Presses = new int[3], Releases = new int[3];
    /// <summary>
    /// A non-zero _window means the procedure is wrapped now; Open and Dispose both decide by it.
    /// </summary>
    private static IntPtr _previous, _window;

    public static Win32ButtonTaps? Open()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || _window != IntPtr.Zero) return null;
        delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr> proc = &WindowProc;
        var previous = SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)proc);
        if (previous == IntPtr.Zero) return null;
        _previous = previous;
        _window = window;
        return new Win32ButtonTaps();
    }

    [UnmanagedCallersOnly]
    private static IntPtr WindowProc(IntPtr hwnd, uint message, IntPtr wParam, IntPtr lParam)
    {
        // Slots are left 0, right 1, middle 2, and Take indexes them by PointerButton's number, so
        // the two orders must agree.
        switch (message)
        {
            case WmLButtonDown: Presses[0]++; break;
            case WmLButtonUp: Releases[0]++; break;
            case WmRButtonDown: Presses[1]++; break;
            case WmRButtonUp: Releases[1]++; break;
            case WmMButtonDown: Presses[2]++; break;
            case WmMButtonUp: Releases[2]++; break;
        }
        return CallWindowProcW(_previous, hwnd, message, wParam, lParam);
    }

    public (int Presses, int Releases) Take(PointerButton button)
    {
        int i = (int)button;
        // The unsigned cast turns a negative index into a huge one, so one comparison refuses both
        // ends.
        if ((uint)i >= Presses.Length) return default;
        var seen = (Presses[i], Releases[i]);
        Presses[i] = Releases[i] = 0;
        return seen;
    }

    public void Dispose()
    {
        if (_window == IntPtr.Zero) return;
        SetWindowLongPtrW(_window, GwlpWndProc, _previous);
        // Cleared so that a second Dispose does nothing and Open can wrap a window again.
        _window = IntPtr.Zero;
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr hwnd, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr hwnd, uint message, IntPtr wParam, IntPtr lParam);
}
