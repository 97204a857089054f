using System.Numerics;
using Spinvale.Engine.Input;

namespace Spinvale.Desktop.Input;

/// <summary>
/// Mouse button presses and releases as the window system sent them, counted between two
/// frames. The window library compares each button's state once a frame, so a press and its
/// release in the same frame (a touchpad tap, a quick click) leave no trace there.
/// </summary>
internal interface IButtonTaps : IDisposable
{
    /// <summary>Presses and releases of the button since the last call; the counts start again at 0.</summary>
    (int Presses, int Releases) Take(PointerButton button);
}

/// <summary>What one frame of a mouse button becomes for the game.</summary>
internal static class ButtonEdges
{
    /// <summary>
    /// The window library's view of the frame (<paramref name="pressed"/>, <paramref name="released"/>,
    /// <paramref name="down"/>) with what the window system counted: a change the library saw is
    /// passed on as it is; a press and a release it missed become one click (or, with the button
    /// still held, one release and a new press).
    /// </summary>
    public static void Emit(InputState input, Vector2 pos, PointerButton button, bool pressed, bool released, bool down, (int Presses, int Releases) seen)
    {
        if (pressed || released)
        {
            if (pressed) input.Enqueue(InputEvent.PointerDown(pos, button));
            if (released) input.Enqueue(InputEvent.PointerUp(pos, button));
            return;
        }
        if (seen.Presses == 0 || seen.Releases == 0) return;
        if (down)
        {
            input.Enqueue(InputEvent.PointerUp(pos, button));
            input.Enqueue(InputEvent.PointerDown(pos, button));
        }
        else
        {
            input.Enqueue(InputEvent.PointerDown(pos, button));
            input.Enqueue(InputEvent.PointerUp(pos, button));
        }
    }

    /// <summary>The counting this platform offers: Windows' window messages, X11's input extension; none elsewhere.</summary>
    public static IButtonTaps? Open()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Win32ButtonTaps.Open();
            if (OperatingSystem.IsLinux()) return X11ButtonTaps.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return null;
    }
}
