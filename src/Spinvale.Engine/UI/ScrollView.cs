/*
 * Moves a content rect behind a viewport in answer to drags, the wheel or code. A drag runs
 * through BeginDrag, Drag and EndDrag: Drag places the content at once, while LateUpdate measures
 * its speed and, after release, uses that speed to coast or spring back. Bounds puts content and
 * viewport in one space, CalculateOffset derives from them the correction towards the ends, and
 * SetContentPosition writes the position and raises OnValueChanged. Without Content nothing moves.
 */
using System.Numerics;
using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>
/// Unrestricted skips the end checks, Elastic lets a drag pass an end against growing resistance
/// and springs back after release, Clamped stops at the ends.
/// </summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by drag and wheel, with inertia
/// after a fling and, when elastic, a spring back from beyond the ends. The content's
/// anchored position is the scroll state.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the last LateUpdate or at the start of the drag; drag speed is measured
    /// from it.
    /// </summary>
    private Vector2 _previous;

    public ScrollView() => OnValueChanged = new UIEvent<Vector2>(this);

    /// <summary>The clipping window; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport;
    public RectTransform? Content;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to bring overstretched content back.</summary>
    public float Elasticity = 0.1f;
    /// <summary>
    /// When off, released content does not coast, but the elastic spring still runs.
    /// </summary>
    public bool Inertia = true;
    /// <summary>Part of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 30f;

    public UIEvent<Vector2> OnValueChanged { get; private set; }

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(Node);

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>0 shows the left (bottom) end, 1 the right (top) end; 0 when the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (view, content) = Bounds();
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width),
                Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (Content == null) return;
            var (view, content) = Bounds();
            // Bounds never returns content smaller than the viewport, so an axis with nothing to
            // scroll has zero hidden and gets no delta. With 200 hidden, a view starting at 0 and
            // a value of 0.25, the content's min edge goes to -50.
            var hidden = content.Size - view.Size;
            var wantMin = view.Min - value * hidden;
            var delta = new Vector2(hidden.X > 0 ? wantMin.X - content.X : 0, hidden.Y > 0 ? wantMin.Y - content.Y : 0);
            SetContentPosition(Content.AnchoredPosition + delta);
        }
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float hidden = contentSize - viewSize;
        // Keeps the division below away from a zero or tiny divisor.
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    // ---------- what the event system calls ----------

    internal void PointerDown() => Velocity = Vector2.Zero;

    internal void BeginDrag(Vector2 windowPixels)
    {
        if (Content == null) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = ToContentParent(windowPixels);
        _contentStart = Content.AnchoredPosition;
        _previous = _contentStart;
    }

    internal void Drag(Vector2 windowPixels)
    {
        if (!IsDragging || Content == null) return;
        // Worked out from the start of the drag, not from the last step, so the resistance applied
        // below does not pile up from call to call.
        var position = _contentStart + (ToContentParent(windowPixels) - _pointerStart);
        // Bounds sees the content where it stands now, so the check takes the move from there.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect;
            // The position now sits exactly at the end and the offset points back inwards;
            // subtracting its damped form puts the content past the end, but by less than the
            // pointer went.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    internal void EndDrag() => IsDragging = false;

    /// <summary>A wheel notch up shows what lies above (or to the left); the ends are kept.</summary>
    internal void Scroll(float amount)
    {
        if (Content == null) return;
        StopMovement();
        // With both axes on, the wheel moves the vertical one. An amount of 1 at sensitivity 30
        // lowers the content by 30, since y points up.
        var delta = Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content is held at the ends here too, so the wheel cannot overstretch it.
        if (Movement != ScrollMovement.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    // ---------- the frame ----------

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = World.DeltaTime;
        // The drag speed below is divided by dt.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (Movement == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // The power of dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 1000 falls to 135 after one second, however many frames that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would only approach zero, so speeds under one unit per second
                    // count as rest.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            Velocity = velocity;
            // Takes back what coasting carried past an end, and pulls in content that already lay
            // outside.
            if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            var now = Content.AnchoredPosition;
            var fresh = (now - _previous) / dt;
            // Blending evens out uneven pointer steps: a dt of 0.02 takes a fifth of the new
            // sample, 0.1 or more takes it whole.
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        _previous = Content.AnchoredPosition;
    }

    protected internal override void Awake() => RectTransform.Of(Node);

    protected internal override void OnDisable()
    {
        // Drag calls that still arrive are then ignored until another BeginDrag.
        IsDragging = false;
        EventSystem.Get(World).Forget(this);
    }

    protected internal override void OnCloned(CloneMap map) => OnValueChanged = OnValueChanged.CloneFor(this, map);

    // ---------- geometry ----------

    private void SetContentPosition(Vector2 position)
    {
        // Callers have checked Content for null. An axis that is switched off keeps its value, and
        // an unchanged position raises no event.
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The viewport's rect and the content's bounds in viewport space, the content grown to at least the viewport around its pivot.</summary>
    private (UIRect View, UIRect Content) Bounds()
    {
        var viewRt = ViewRect;
        var view = viewRt.Rect;
        var toView = Content!.Node.LocalToWorld * viewRt.Node.WorldToLocal;
        var c = RectTransform.BoundsOf(Content.Rect, toView);
        var pivot = Content.Pivot;
        float x = c.X, y = c.Y, w = c.Width, h = c.Height;
        // The pivot decides where short content rests: 60 wide in a view of 100, it gains 40 on
        // the right with pivot 0, on the left with pivot 1.
        if (w < view.Width) { x -= (view.Width - w) * pivot.X; w = view.Width; }
        if (h < view.Height) { y -= (view.Height - h) * pivot.Y; h = view.Height; }
        return (view, new UIRect(x, y, w, h));
    }

    /// <summary>How far the content, moved by delta, must move back to sit inside the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(view.X, view.X + view.Width, content.X + delta.X, content.X + content.Width + delta.X);
        if (Vertical) offset.Y = AxisOffset(view.Y, view.Y + view.Height, content.Y + delta.Y, content.Y + content.Height + delta.Y);
        return offset;
    }

    /// <summary>
    /// View 0 to 100: content from 10 to 310 gives -10, content from -250 to 50 gives 50, and
    /// content covering the view gives 0.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        float minOffset = viewMin - min, maxOffset = viewMax - max;
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0;
    }

    /// <summary>
    /// Grows ever more slowly and stays below viewSize: a stretch of 100 in a view of 200 yields
    /// about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Anchored positions are in the parent's units, so the pointer is brought there to keep pace
    /// with the content under scaling. Without a parent or an invertible matrix it stays in canvas
    /// space, without a canvas in window pixels.
    /// </summary>
    private Vector2 ToContentParent(Vector2 windowPixels)
    {
        var canvas = Canvas.Of(Node);
        if (canvas == null) return windowPixels;
        var p = canvas.ScreenToCanvas(windowPixels);
        var parent = Content?.Node.Parent;
        if (parent == null) return p;
        var toCanvas = parent.LocalToWorld * canvas.Node.WorldToLocal;
        return Matrix4x4.Invert(toCanvas, out var inv) ? Vector2.Transform(p, inv) : p;
    }

    /// <summary>A critically damped spring towards the target (the usual game-maths smooth damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power of -x.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; stopping there
        // prevents a swing past it.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
