/*
 * Listens on a private X connection for raw button events and keeps a press and a release count
 * per button. Open gives an object only if the display, the input extension and the event
 * selection all succeed, and closes the connection when a later step fails. Nothing runs in the
 * background: Take first calls Drain, which empties the event queue into the counts, then reads
 * and zeroes one button's pair. Dispose closes the connection, so no Take may follow it.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinvale.Engine.Input;

namespace Spinvale.Desktop.Input;

/// <summary>
/// Counts button presses through the X input extension's raw events, on a connection of its
/// own: the window library's connection and its events are left alone. Raw events are not
/// aimed at a window, so only those while the pointer is over the game's window count.
/// </summary>
internal sealed unsafe partial class X11ButtonTaps : IButtonTaps
{
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    /// <summary>
    /// Slot 0 is left, 1 right and 2 middle; Take indexes by PointerButton's number, so Drain's
    /// mapping must keep to that order.
    /// </summary>
    private readonly int[] _presses = new int[3], _releases = new int[3];

    private X11ButtonTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonTaps? Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        // 2.1 and later deliver raw events during a grab too: the release of a press, held by the window it landed on.
        int major = 2, minor = 2;
        // The server assigns the opcode at run time, so it is kept to recognise this extension's
        // events. XQueryExtension answers 0 for absent but XIQueryVersion answers 0 for success,
        // hence the opposite tests.
        if (XQueryExtension(display, "XInputExtension"u8, out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        byte* mask = stackalloc byte[3];
        mask[0] = 0;
        // Event n is bit n % 8 of byte n / 8: 15 is bit 7 of byte 1 (128), and 16 is bit 0 of byte
        // 2 (1).
        mask[1] = 1 << (RawButtonPress - 8);
        mask[2] = 1 << (RawButtonRelease - 16);
        var select = new EventMask { DeviceId = AllMasterDevices, Length = 3, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &select, 1) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        _ = XFlush(display);
        return new X11ButtonTaps(display, opcode);
    }

    public (int Presses, int Releases) Take(PointerButton button)
    {
        // This takes in the events of all three buttons; those not asked for wait in their counts
        // until their own Take.
        Drain();
        int i = (int)button;
        var seen = (_presses[i], _releases[i]);
        // Zeroed even when the pointer is off the window, so clicks made elsewhere are dropped
        // instead of surfacing when it comes back.
        _presses[i] = _releases[i] = 0;
        return Raylib.IsCursorOnScreen() ? seen : default;
    }

    private void Drain()
    {
        var ev = stackalloc byte[192]; // an XEvent
        // XNextEvent blocks on an empty queue, so XPending is asked before each read.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (Cookie*)ev;
            // Data may be read only after XGetEventData succeeds. It is called last, so events
            // skipped by the earlier tests have nothing to free.
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                int kind = cookie->Header.EvType;
                // The finally block still runs on this continue, so the fetched data is freed for
                // skipped events too.
                if (kind is not (RawButtonPress or RawButtonRelease)) continue;
                // X numbers the buttons 1 left, 2 middle, 3 right; 4 to 7 are the wheel.
                int button = ((RawEvent*)cookie->Data)->Detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                if (kind == RawButtonPress) _presses[button]++;
                else _releases[button]++;
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    /// <summary>What every event of an X extension starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public GenericHeader Header;
        public uint Id;
        public void* Data;
    }

    /// <summary>
    /// Only the leading fields up to Detail are declared, which is enough because the struct is
    /// read through a pointer into Xlib's memory. Order and widths must match the C layout, with
    /// nuint for its unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryExtension(IntPtr display, ReadOnlySpan<byte> name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, Cookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, Cookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
