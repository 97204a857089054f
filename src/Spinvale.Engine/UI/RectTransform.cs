using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>
/// A rectangle placed in its parent's rectangle by anchors and a pivot. The layout pass writes
/// the node's <see cref="Node.LocalPosition"/> (the pivot, relative to the parent's pivot); when
/// something else moves the node (a tween), the move is read back into
/// <see cref="AnchoredPosition"/> so it survives the next pass.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private UIRect _parentRect;
    private UIRect _rect = new(-50, -50, 100, 100);
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors lerped by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromNode(); return _anchoredPosition; }
        set { _anchoredPosition = value; Changed(); }
    }

    /// <summary>Size minus the span of the anchors: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The parent's rectangle this one was last placed in.</summary>
    internal UIRect ParentRect => _parentRect;

    /// <summary>The rectangle in the node's own space, relative to its pivot, as of the last layout.</summary>
    public UIRect Rect => _rect;

    public Vector2 Size => _rect.Size;

    /// <summary>Node space to canvas space (identity at the canvas node).</summary>
    public Matrix4x4 LocalToCanvas
    {
        get
        {
            var canvas = Canvas.Of(Node);
            var m = Node.LocalToWorld;
            if (canvas == null || canvas.Node == Node) return canvas == null ? m : Matrix4x4.Identity;
            return m * canvas.Node.WorldToLocal;
        }
    }

    /// <summary>Axis-aligned bounds in canvas space, through rotation and scale.</summary>
    public UIRect CanvasRect => BoundsOf(_rect, LocalToCanvas);

    /// <summary>Inside the rectangle as drawn, rotation and scale honoured.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(LocalToCanvas, out var inv)) return false;
        return _rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>The canvas-space position of a point of the rect given in normalized rect coordinates (0.5, 0.5 is the centre).</summary>
    public Vector2 CanvasPointAt(Vector2 normalized)
    {
        var local = _rect.Min + _rect.Size * normalized;
        return Vector2.Transform(local, LocalToCanvas);
    }

    // ---------- conveniences for scene builders ----------

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Changed();
        return this;
    }

    /// <summary>Fills the parent, less an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        Changed();
        return this;
    }

    /// <summary>Sets the size; with stretched anchors this is the size the anchors give plus the difference.</summary>
    public RectTransform SetSize(float width, float height)
    {
        var span = AnchorSpan(_parentRect);
        _sizeDelta = new Vector2(width, height) - span;
        Changed();
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), then position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed();
        return this;
    }

    /// <summary>Centred in the parent at an offset, with a size.</summary>
    public RectTransform Place(Vector2 position, Vector2 size) => Place(new Vector2(0.5f, 0.5f), position, size);

    /// <summary>The node's RectTransform, added if missing.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    // ---------- layout ----------

    /// <summary>
    /// Places the rect again now. The rects below it follow at the next layout, which is asked
    /// for only when the rect itself came out different (or a layout group places this one):
    /// a component that sets the same place every frame costs no layout.
    /// </summary>
    private void Changed()
    {
        var before = _rect;
        Recalculate(_parentRect);
        if (NodeOrNull is { } node && (!_rect.Equals(before) || node.LayoutDriven)) node.World.LayoutChanged();
    }

    private Vector2 AnchorSpan(UIRect parent) => (_anchorMax - _anchorMin) * parent.Size;

    /// <summary>Places the rect in the parent's rect (parent space, relative to its pivot) and writes the node's position.</summary>
    internal void Recalculate(UIRect parentRect)
    {
        if (NodeOrNull == null)
        {
            _parentRect = parentRect;
            return;
        }
        SyncFromNode();
        _parentRect = parentRect;
        var pMin = parentRect.Min;
        var aMin = pMin + _anchorMin * parentRect.Size;
        var aMax = pMin + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var pivotAt = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        _rect = new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var lp = Node.LocalPosition;
        Node.LocalPosition = new Vector3(pivotAt, lp.Z);
        _written = pivotAt;
        _hasWritten = true;
    }

    /// <summary>Only the canvas sizes its own node: it is the root of the space, left where it is.</summary>
    internal void SetRootSize(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _parentRect = new UIRect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        _rect = _parentRect;
        _hasWritten = false;
    }

    /// <summary>Layout groups drive their children through here.</summary>
    internal void Drive(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        if (NodeOrNull is { } node) node.LayoutDriven = true;
        SyncFromNode();
        _anchorMin = _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
    }

    internal void DriveSize(Vector2 sizeDelta) => _sizeDelta = sizeDelta;

    private void SyncFromNode()
    {
        var node = NodeOrNull;
        if (node == null || !_hasWritten) return;
        var lp = node.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == _written) return;
        _anchoredPosition += now - _written;
        _written = now;
    }

    internal static UIRect BoundsOf(UIRect r, Matrix4x4 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UIRect.FromMinMax(min, max);
    }
}
