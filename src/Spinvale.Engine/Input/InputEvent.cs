using System.Numerics;

namespace Spinvale.Engine.Input;

public enum PointerButton : byte { Left, Right, Middle }

public enum InputEventKind : byte { PointerMove, PointerDown, PointerUp, Wheel, KeyDown, KeyUp, Text, FileDrop, PadDown, PadUp, PadConnected, PadDisconnected }

public enum Key
{
    None,
    Escape, Space, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, F1, F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    /// <summary>The minus key of the main block or the keypad.</summary>
    Minus,
    /// <summary>The plus of the keypad, or the = key that carries + on the main block.</summary>
    Plus,
    /// <summary>Either Ctrl key (Command on macOS): held with another key for a shortcut.</summary>
    Control,
}

/// <summary>One input event from the host; pointer positions are in window pixels.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    PointerButton Button = PointerButton.Left,
    Key Key = Key.None,
    int Character = 0,
    float Wheel = 0,
    string? Path = null,
    PadButton Pad = PadButton.None)
{
    public static InputEvent PointerDown(Vector2 p, PointerButton b = PointerButton.Left) => new(InputEventKind.PointerDown, p, b);
    public static InputEvent PointerUp(Vector2 p, PointerButton b = PointerButton.Left) => new(InputEventKind.PointerUp, p, b);
    public static InputEvent PointerMove(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent WheelAt(Vector2 p, float amount) => new(InputEventKind.Wheel, p, Wheel: amount);
    public static InputEvent KeyDown(Key k) => new(InputEventKind.KeyDown, Key: k);
    public static InputEvent KeyUp(Key k) => new(InputEventKind.KeyUp, Key: k);
    public static InputEvent Text(int codepoint) => new(InputEventKind.Text, Character: codepoint);
    public static InputEvent FileDrop(string path) => new(InputEventKind.FileDrop, Path: path);
    public static InputEvent PadDown(PadButton b) => new(InputEventKind.PadDown, Pad: b);
    public static InputEvent PadUp(PadButton b) => new(InputEventKind.PadUp, Pad: b);
    /// <summary>A pad came or went while the game runs; <paramref name="name"/> is what the system calls it.</summary>
    public static InputEvent PadConnected(string name) => new(InputEventKind.PadConnected, Path: name);
    public static InputEvent PadDisconnected(string name) => new(InputEventKind.PadDisconnected, Path: name);
}

/// <summary>Receives the frame's input events in the input phase (the UI event system is one).</summary>
public interface IInputDispatcher
{
    /// <summary>
    /// InputState applies e to its own state before this call, so during a KeyUp its IsKeyDown for
    /// that key is already false.
    /// </summary>
    void Dispatch(in InputEvent e);
}
