using System.Numerics;

namespace Spinvale.Engine.Input;

/// <summary>
/// Input queued by the host between frames and handed to the dispatchers in the input phase,
/// plus what is held down, for game code that polls.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _queue = new(64);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly HashSet<Key> _consumed = new();
    private readonly List<IInputDispatcher> _dispatchers = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private readonly HashSet<PadButton> _padConsumed = new();
    private (float Strength, float Seconds)? _rumble;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Files dropped on the window, for whoever wants them (the avatar picker).</summary>
    public event Action<string>? FileDropped;

    public void Enqueue(in InputEvent e) => _queue.Enqueue(e);

    /// <summary>
    /// Takes the characters still waiting in this frame's input, in order, leaving every other
    /// event where it was. A text field that ends its edit on a key calls it: the host hands over a
    /// frame's keys before its characters, and what was typed with the key belongs to the text.
    /// </summary>
    internal void TakeQueuedText(List<int> into)
    {
        int n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _queue.Dequeue();
            if (e.Kind == InputEventKind.Text) into.Add(e.Character);
            else _queue.Enqueue(e);
        }
    }

    public void AddDispatcher(IInputDispatcher d)
    {
        if (!_dispatchers.Contains(d)) _dispatchers.Add(d);
    }

    public void RemoveDispatcher(IInputDispatcher d) => _dispatchers.Remove(d);

    public bool IsKeyDown(Key k) => _held.Contains(k);

    /// <summary>The pad was the last thing touched (its first button switches the hints to pad glyphs; a key, click or move switches back).</summary>
    public InputDevice Device { get; private set; }

    public bool PadMode => Device == InputDevice.Pad;

    /// <summary>Pads plugged in now, as the host last reported them.</summary>
    public int PadsConnected { get; private set; }

    public event Action<InputDevice>? DeviceChanged;

    public bool IsPadDown(PadButton b) => _padHeld.Contains(b);

    /// <summary>Pressed on a pad in this frame and not yet used by whoever holds the input.</summary>
    public bool WasPadPressed(PadButton b) => _padPressed.Contains(b) && !_padConsumed.Contains(b);

    public void Consume(PadButton b) => _padConsumed.Add(b);

    /// <summary>Asks the host to shake the pad (where it can), strength 0..1.</summary>
    public void Rumble(float strength, float seconds) => _rumble = (Math.Clamp(strength, 0, 1), MathF.Max(0, seconds));

    /// <summary>The shake asked for since the host last looked, if any.</summary>
    public (float Strength, float Seconds)? TakeRumble()
    {
        var r = _rumble;
        _rumble = null;
        return r;
    }

    private void Use(InputDevice d)
    {
        if (Device == d) return;
        Device = d;
        DeviceChanged?.Invoke(d);
    }

    /// <summary>Pressed in this frame and not yet used by whoever holds the input (a focused field, the top screen).</summary>
    public bool WasKeyPressed(Key k) => _pressedThisFrame.Contains(k) && !_consumed.Contains(k);

    /// <summary>The press is used: for the rest of the frame nothing else sees it.</summary>
    public void Consume(Key k) => _consumed.Add(k);

    public bool IsConsumed(Key k) => _consumed.Contains(k);

    internal void DispatchFrame()
    {
        _pressedThisFrame.Clear();
        _consumed.Clear();
        _padPressed.Clear();
        _padConsumed.Clear();
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    if (e.Position != PointerPosition) Use(InputDevice.KeyboardAndMouse);
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; Use(InputDevice.KeyboardAndMouse); break;
                case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; break;
                case InputEventKind.Wheel: Use(InputDevice.KeyboardAndMouse); break;
                case InputEventKind.PadDown:
                    _padHeld.Add(e.Pad);
                    _padPressed.Add(e.Pad);
                    Use(InputDevice.Pad);
                    break;
                case InputEventKind.PadUp: _padHeld.Remove(e.Pad); break;
                case InputEventKind.PadConnected: PadsConnected++; break;
                case InputEventKind.PadDisconnected:
                    PadsConnected = Math.Max(0, PadsConnected - 1);
                    // A pad pulled out lets go of every button it held.
                    if (PadsConnected == 0) _padHeld.Clear();
                    break;
                case InputEventKind.KeyDown:
                    Use(InputDevice.KeyboardAndMouse);
                    _held.Add(e.Key);
                    _pressedThisFrame.Add(e.Key);
                    break;
                case InputEventKind.KeyUp: _held.Remove(e.Key); break;
                case InputEventKind.FileDrop: if (e.Path != null) FileDropped?.Invoke(e.Path); break;
            }
            for (int i = 0; i < _dispatchers.Count; i++) _dispatchers[i].Dispatch(e);
        }
    }
}
