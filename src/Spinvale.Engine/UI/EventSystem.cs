using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>
/// Routes the world's pointer and key events to controls. The pointer hits the topmost raycast
/// target (canvases by descending sorting order, later siblings over earlier ones); the nearest
/// control at or above it handles the event, and a target with no control above it swallows it,
/// so a modal panel blocks what lies behind. Press and release on the same control is a click;
/// moving past <see cref="DragThreshold"/> hands the pointer to the nearest scroll view instead.
/// </summary>
public sealed class EventSystem : IInputDispatcher
{
    private readonly World _world;
    private bool _pointerDown;
    private Vector2 _downPosition;
    private ScrollView? _dragCandidate;

    private EventSystem(World world) => _world = world;

    /// <summary>The world's event system, created and hooked to its input on first use.</summary>
    public static EventSystem Get(World world)
    {
        var es = world.Services.Get<EventSystem>();
        if (es != null) return es;
        es = new EventSystem(world);
        world.Services.Register(es);
        world.Input.AddDispatcher(es);
        return es;
    }

    /// <summary>Window pixels the pointer must travel, held down, before a drag starts.</summary>
    public float DragThreshold = 8f;

    public Selectable? Hovered { get; private set; }
    public Selectable? Pressed { get; private set; }
    public TextInput? Focused { get; private set; }
    public ScrollView? Dragging { get; private set; }

    /// <summary>True when the pointer is over any raycast target of a canvas (the game world should not take it).</summary>
    public bool IsPointerOverUI(Vector2 windowPixels) => HitTest(windowPixels) != null;

    /// <summary>The topmost raycast target under the point, over every active canvas.</summary>
    public Node? HitTest(Vector2 windowPixels)
    {
        var canvases = Canvas.All(_world);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.UpdateLayoutIfChanged();
            var hit = HitNode(c.Node, c.ScreenToCanvas(windowPixels), root: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The control that would handle a press at the point (interactable or not), if any.</summary>
    public Selectable? ControlAt(Vector2 windowPixels) => NearestSelectable(HitTest(windowPixels));

    public void SetFocus(TextInput? input)
    {
        if (Focused == input) return;
        var old = Focused;
        Focused = input;
        old?.EndEdit();
        if (input != null && Focused == input) input.BeginEdit();
    }

    public void Dispatch(in InputEvent e)
    {
        try
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerDown when e.Button == PointerButton.Left: Down(e.Position); break;
                case InputEventKind.PointerUp when e.Button == PointerButton.Left: Up(e.Position); break;
                case InputEventKind.Wheel: Wheel(e.Position, e.Wheel); break;
                case InputEventKind.KeyDown:
                    // A key typed into a field is the field's: no hotkey, spin or screen sees it.
                    if (Focused == null) break;
                    Focused.HandleKey(e.Key);
                    _world.Input.Consume(e.Key);
                    break;
                case InputEventKind.Text: Focused?.HandleCharacter(e.Character); break;
            }
        }
        catch (Exception ex)
        {
            _world.ReportError(this, ex);
        }
    }

    /// <summary>A control going away is forgotten without events.</summary>
    internal void Forget(Selectable s)
    {
        if (Hovered == s) Hovered = null;
        if (Pressed == s) Pressed = null;
        if (Focused == s) Focused = null;
    }

    internal void Forget(ScrollView s)
    {
        if (Dragging == s) Dragging = null;
        if (_dragCandidate == s) _dragCandidate = null;
    }

    private void Down(Vector2 p)
    {
        if (_pointerDown) Up(p);
        _pointerDown = true;
        _downPosition = p;
        Dragging = null;
        var hit = HitTest(p);
        UpdateHover(hit);
        var control = NearestSelectable(hit);
        if (Focused != null && control != Focused) SetFocus(null);
        Pressed = control != null && control.Interactable ? control : null;
        _dragCandidate = NearestScrollView(hit);
        _dragCandidate?.PointerDown();
        Pressed?.Press();
    }

    private void Move(Vector2 p)
    {
        if (Dragging == null) UpdateHover(HitTest(p));
        if (!_pointerDown) return;
        if (Dragging == null && _dragCandidate != null && Vector2.Distance(p, _downPosition) >= DragThreshold)
        {
            Dragging = _dragCandidate;
            var pressed = Pressed;
            Pressed = null;
            pressed?.CancelPress();
            Dragging.BeginDrag(_downPosition);
        }
        Dragging?.Drag(p);
    }

    private void Up(Vector2 p)
    {
        if (!_pointerDown) return;
        _pointerDown = false;
        _dragCandidate = null;
        if (Dragging != null)
        {
            var d = Dragging;
            Dragging = null;
            d.Drag(p);
            d.EndDrag();
            return;
        }
        var pressed = Pressed;
        Pressed = null;
        if (pressed == null) return;
        var over = NearestSelectable(HitTest(p));
        pressed.Release();
        if (over == pressed && pressed.IsActiveAndEnabled && pressed.Interactable) pressed.Click();
    }

    private void Wheel(Vector2 p, float amount)
    {
        if (amount == 0) return;
        NearestScrollView(HitTest(p))?.Scroll(amount);
    }

    private void UpdateHover(Node? hit)
    {
        var now = NearestSelectable(hit);
        if (now == Hovered) return;
        var old = Hovered;
        Hovered = now;
        old?.HoverExit();
        now?.HoverEnter();
    }

    private static Node? HitNode(Node node, Vector2 p, bool root)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.IsDestroying) return null;
        if (!root && node.GetComponent<Canvas>() != null) return null;
        var rt = node.GetComponent<RectTransform>();
        var mask = node.GetComponent<RectMask>();
        if (mask != null && mask.Enabled && (rt == null || !rt.ContainsCanvasPoint(p))) return null;
        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(node.GetChild(i), p, root: false);
            if (hit != null) return hit;
        }
        if (rt != null && IsRaycastTarget(node) && rt.ContainsCanvasPoint(p)) return node;
        return null;
    }

    private static bool IsRaycastTarget(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false }) return true;
        return false;
    }

    private static Selectable? NearestSelectable(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            var s = n.GetComponent<Selectable>();
            if (s != null && s.Enabled) return s;
            if (n.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static ScrollView? NearestScrollView(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            var s = n.GetComponent<ScrollView>();
            if (s != null && s.Enabled) return s;
            if (n.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
