using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Screens;

/// <summary>
/// The pad's focus on the top screen: the D-pad moves it between that screen's controls in the
/// order a player reads them (left to right, then top to bottom), A presses the focused control
/// (held, it stays pressed, as a held mouse button does), B goes back as Escape does. The top
/// screen hears each button first (<see cref="Screen.onPad"/>); the focus starts on its
/// <see cref="Screen.defaultFocus"/>. Only controls a pointer could click take the focus.
/// </summary>
public sealed class PadFocus : IInputDispatcher, IWorldSystem
{
    private readonly World _world;
    private readonly ScreenStack _stack;
    private readonly List<Selectable> _order = new();
    private readonly List<Selectable> _found = new();
    private Screen? _for;
    private Selectable? _pressed;
    // The focus stands where it fell, not where the player put it: back to the screen's own
    // control once that is usable again (SPIN, after a spin took it away).
    private bool _fell;
    // The focus was on show last frame: the first D-pad press after the mouse only shows it again.
    private bool _wasShown;

    internal PadFocus(World world, ScreenStack stack)
    {
        _world = world;
        _stack = stack;
    }

    /// <summary>The control A presses now, if any.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>The focus is to be drawn: the pad is in use and something has it.</summary>
    public bool Shown => _world.Input.PadMode && Current != null;

    public void Dispatch(in InputEvent e)
    {
        try
        {
            switch (e.Kind)
            {
                case InputEventKind.PadDown: Down(e.Pad); break;
                case InputEventKind.PadUp when e.Pad == PadButton.A: LetGo(click: true); break;
                case InputEventKind.PadDisconnected: LetGo(click: false); break;
            }
        }
        catch (Exception ex)
        {
            _world.ReportError(this, ex);
        }
    }

    private void Down(PadButton b)
    {
        if (!_world.Input.WasPadPressed(b)) return;
        var top = _stack.Top;
        Refresh(top);
        if (top?.onPad?.Invoke(b) == true)
        {
            _world.Input.Consume(b);
            return;
        }
        switch (b)
        {
            case PadButton.Left or PadButton.Right or PadButton.Up or PadButton.Down when !_wasShown && Current != null: break;
            case PadButton.Left: Step(-1); break;
            case PadButton.Right: Step(+1); break;
            case PadButton.Up: Row(-1); break;
            case PadButton.Down: Row(+1); break;
            case PadButton.A:
                if (!Usable(Current)) return;
                _pressed = Current;
                if (_pressed is TextInput field) EventSystem.Get(_world).SetFocus(field);
                _pressed!.Press();
                break;
            case PadButton.B: _stack.Back(); break;
            default: return;
        }
        _world.Input.Consume(b);
    }

    private void LetGo(bool click)
    {
        var p = _pressed;
        _pressed = null;
        if (p == null || p.IsDestroyed || p.NodeOrNull == null) return;
        p.Release();
        if (click && p == Current && p.IsActiveAndEnabled && p.Interactable) p.Click();
    }

    /// <summary>Moves the focus to a control of the top screen (a test, or a screen that knows better).</summary>
    public bool FocusOn(Selectable s)
    {
        Refresh(_stack.Top);
        if (!_order.Contains(s)) return false;
        Set(s);
        _fell = false;
        return true;
    }

    /// <summary>The top screen's controls that can take the focus, in reading order.</summary>
    public IReadOnlyList<Selectable> Order()
    {
        Collect();
        return _order;
    }

    // Kept on a usable control only while it is shown: with the mouse in hand nothing is walked per frame.
    public void Step(World world)
    {
        if (world.Input.PadMode) Refresh(_stack.Top);
        _wasShown = Shown;
    }

    private void Refresh(Screen? top)
    {
        if (top != _for)
        {
            _for = top;
            Set(Default(top));
            // A screen whose own control is not usable yet (still fading in) gets it once it is.
            _fell = top?.defaultFocus != null && Current != top.defaultFocus();
            return;
        }
        if (!Usable(Current))
        {
            Set(Default(top));
            _fell = true;
        }
        else if (_fell && top?.defaultFocus?.Invoke() is { } own && own != Current && Usable(own))
        {
            Set(own);
            _fell = false;
        }
    }

    private Selectable? Default(Screen? top)
    {
        var d = top?.defaultFocus?.Invoke();
        if (Usable(d)) return d;
        Collect();
        return _order.Count > 0 ? _order[0] : null;
    }

    private void Set(Selectable? s)
    {
        if (s == Current) return;
        if (_pressed != null) LetGo(click: false);
        Current = s;
    }

    private void Step(int by)
    {
        _fell = false;
        Collect();
        if (_order.Count == 0) return;
        int i = Current == null ? -1 : _order.IndexOf(Current);
        i = i < 0 ? (by > 0 ? 0 : _order.Count - 1) : (i + by + _order.Count) % _order.Count;
        Set(_order[i]);
    }

    /// <summary>To the next row up or down, onto its control nearest the focus across.</summary>
    private void Row(int by)
    {
        _fell = false;
        Collect();
        if (_order.Count == 0) return;
        if (Current == null || !_order.Contains(Current))
        {
            Set(_order[by > 0 ? 0 : _order.Count - 1]);
            return;
        }
        var rows = Rows(_order);
        int r = rows.FindIndex(row => row.Contains(Current));
        int to = (r + by + rows.Count) % rows.Count;
        float x = Box(Current).Center.X;
        Selectable best = rows[to][0];
        foreach (var s in rows[to])
            if (MathF.Abs(Box(s).Center.X - x) < MathF.Abs(Box(best).Center.X - x)) best = s;
        Set(best);
    }

    private bool Usable(Selectable? s) =>
        s != null && !s.IsDestroyed && s.NodeOrNull != null && s.IsActiveAndEnabled && s.Node.ActiveInHierarchy
        && s.Interactable && _stack.BelongsToTop(s.Node) && EventSystem.Get(_world).ControlAt(Box(s).Center) == s;

    private void Collect()
    {
        _found.Clear();
        foreach (var canvas in Canvas.All(_world))
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.UpdateLayoutIfChanged();
            canvas.Node.GetComponentsInChildren(_found);
        }
        _order.Clear();
        foreach (var s in _found)
            if (s.Enabled && CanvasGroup.AlphaOf(s.Node) > 0.01f && Usable(s) && !_order.Contains(s)) _order.Add(s);
        var rows = Rows(_order);
        _order.Clear();
        foreach (var row in rows) _order.AddRange(row);
    }

    /// <summary>Controls grouped in rows (centres within half a height of the row's first), top row first, each left to right.</summary>
    private static List<List<Selectable>> Rows(List<Selectable> controls)
    {
        var sorted = controls.OrderBy(s => Box(s).Center.Y).ThenBy(s => Box(s).X).ToList();
        var rows = new List<List<Selectable>>();
        float rowY = float.NaN, rowHalf = 0;
        foreach (var s in sorted)
        {
            var b = Box(s);
            if (rows.Count == 0 || MathF.Abs(b.Center.Y - rowY) > MathF.Min(rowHalf, b.Height / 2))
            {
                rows.Add(new List<Selectable>());
                rowY = b.Center.Y;
                rowHalf = b.Height / 2;
            }
            rows[^1].Add(s);
        }
        foreach (var row in rows) row.Sort((a, c) => Box(a).X.CompareTo(Box(c).X));
        return rows;
    }

    /// <summary>The control's box in window pixels, y down.</summary>
    public static UIRect Box(Selectable s)
    {
        var canvas = Canvas.Of(s.Node);
        var r = RectTransform.Of(s.Node).CanvasRect;
        if (canvas == null) return r;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
