using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinvale.Engine.Input;

namespace Spinvale.Desktop.Input;

/// <summary>
/// Raylib's input of one frame as engine events. Pointer positions are in framebuffer pixels
/// (the units of the world's screen size), so a high-DPI window hits what it shows.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeys();
    private static readonly (MouseButton Raylib, PointerButton Engine)[] Buttons =
    {
        (MouseButton.Left, PointerButton.Left), (MouseButton.Right, PointerButton.Right), (MouseButton.Middle, PointerButton.Middle),
    };

    /// <summary>Raylib's buttons by place, as the engine names them (triggers are buttons in Raylib's mapping too).</summary>
    private static readonly (GamepadButton Raylib, PadButton Engine)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };

    /// <summary>Pads looked at each frame: a handheld's own pad and a few plugged in beside it.</summary>
    public const int MaxPads = 4;

    private readonly string?[] _padNames = new string?[MaxPads];
    private readonly StickDirection[] _sticks = new StickDirection[MaxPads];
    private Vector2 _last = new(float.NaN);
    private readonly bool[] _queued = new bool[512];
    private readonly IButtonTaps? _taps;

    /// <param name="taps">The window system's own count of button presses, where the platform has one.</param>
    public InputPump(IButtonTaps? taps = null) => _taps = taps;

    /// <summary>Alt+Enter or F11 this frame: the host toggles full screen.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Pump(InputState input)
    {
        var pos = PointerPosition();
        if (pos != _last)
        {
            _last = pos;
            input.Enqueue(InputEvent.PointerMove(pos));
        }
        foreach (var (rb, eb) in Buttons)
        {
            ButtonEdges.Emit(input, pos, eb, Raylib.IsMouseButtonPressed(rb), Raylib.IsMouseButtonReleased(rb), Raylib.IsMouseButtonDown(rb), _taps?.Take(eb) ?? default);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(InputEvent.WheelAt(pos, wheel));

        // The window's key queue holds every press of the frame, also a key pressed and
        // released between two frames, which the key's state alone would never show.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < _queued.Length) _queued[k] = true;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggleRequested = _queued[(int)KeyboardKey.F11] || (alt && (_queued[(int)KeyboardKey.Enter] || _queued[(int)KeyboardKey.KpEnter]));
        foreach (var (rk, ek) in Keys)
        {
            bool pressed = _queued[(int)rk];
            // Held editing keys repeat, as they do in any text field.
            if (pressed || Raylib.IsKeyPressedRepeat(rk))
            {
                if (!(alt && ek == Key.Enter)) input.Enqueue(InputEvent.KeyDown(ek));
            }
            // A tap inside one frame is up again already: its release follows its press.
            if (Raylib.IsKeyReleased(rk) || (pressed && !Raylib.IsKeyDown(rk))) input.Enqueue(InputEvent.KeyUp(ek));
        }
        Array.Clear(_queued);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.Enqueue(InputEvent.Text(c));

        if (Raylib.IsFileDropped()) EnqueueDroppedFiles(input);
        PumpPads(input);
    }

    /// <summary>
    /// Every pad's presses and releases; a pad plugged in or pulled out is reported the frame it
    /// happens, so play goes on with whichever pad is there, without a restart.
    /// </summary>
    private void PumpPads(InputState input)
    {
        for (int i = 0; i < MaxPads; i++)
        {
            bool there = Raylib.IsGamepadAvailable(i);
            if (there && _padNames[i] == null)
            {
                _padNames[i] = PadName(i);
                input.Enqueue(InputEvent.PadConnected(_padNames[i]!));
            }
            else if (!there && _padNames[i] != null)
            {
                input.Enqueue(InputEvent.PadDisconnected(_padNames[i]!));
                _padNames[i] = null;
                _sticks[i] = default;
            }
            if (!there) continue;
            foreach (var (rb, eb) in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(i, rb)) input.Enqueue(InputEvent.PadDown(eb));
                if (Raylib.IsGamepadButtonReleased(i, rb)) input.Enqueue(InputEvent.PadUp(eb));
            }
            // The left stick walks the focus as the D-pad does.
            var (up, down) = _sticks[i].Follow(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            if (up != PadButton.None) input.Enqueue(InputEvent.PadUp(up));
            if (down != PadButton.None) input.Enqueue(InputEvent.PadDown(down));
        }
        if (input.TakeRumble() is { } shake)
            for (int i = 0; i < MaxPads; i++)
                if (_padNames[i] != null) Raylib.SetGamepadVibration(i, shake.Strength, shake.Strength, shake.Seconds);
    }

    private static unsafe string PadName(int i)
    {
        var name = Marshal.PtrToStringUTF8((IntPtr)Raylib.GetGamepadName(i));
        return string.IsNullOrWhiteSpace(name) ? $"pad {i + 1}" : name;
    }

    private static Vector2 PointerPosition()
    {
        var p = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return p;
        return new Vector2(p.X * Raylib.GetRenderWidth() / sw, p.Y * Raylib.GetRenderHeight() / sh);
    }

    private static unsafe void EnqueueDroppedFiles(InputState input)
    {
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < files.Count; i++)
            {
                var path = Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]);
                if (!string.IsNullOrEmpty(path)) input.Enqueue(InputEvent.FileDrop(path));
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        // The modifier first: its press is known before the key it goes with.
        bool mac = OperatingSystem.IsMacOS();
        var list = new List<(KeyboardKey, Key)>
        {
            (mac ? KeyboardKey.LeftSuper : KeyboardKey.LeftControl, Key.Control), (mac ? KeyboardKey.RightSuper : KeyboardKey.RightControl, Key.Control),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.F1, Key.F1), (KeyboardKey.F11, Key.F11),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        return list.ToArray();
    }
}
