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

    /// <summary>Pressed in this frame and not yet used by whoever holds the input (a focused field, the top screen).</summary>
    public bool WasKeyPressed(Key k) => _pressedThisFrame.Contains(k) && !_consumed.Contains(k);

    /// <summary>The press is used: for the rest of the frame nothing else sees it.</summary>
    public void Consume(Key k) => _consumed.Add(k);

    public bool IsConsumed(Key k) => _consumed.Contains(k);

    internal void DispatchFrame()
    {
        _pressedThisFrame.Clear();
        _consumed.Clear();
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: PointerPosition = e.Position; break;
                case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; break;
                case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; break;
                case InputEventKind.KeyDown:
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
