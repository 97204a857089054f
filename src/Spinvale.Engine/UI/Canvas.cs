using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>
/// The root of a screen of controls. Its space has the origin at the centre, x right, y up, in
/// reference pixels; it scales with the window, blending width and height in log space so a
/// window twice as wide and half as high keeps the scale of the reference.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(800, 480);
    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>
    /// Instead of blending: the smaller of the two scales, so the whole reference rectangle is
    /// always inside the window and the canvas only ever grows past it (wider or taller).
    /// </summary>
    public bool Expand;
    /// <summary>Higher draws later and is hit first.</summary>
    public int SortingOrder;

    /// <summary>
    /// The player's text size on this canvas (1 = as laid out): every label is drawn this much
    /// larger where its box has the room, and never past its box.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (value == _textScale) return;
            _textScale = value;
            if (NodeOrNull != null) World.LayoutChanged();
        }
    }

    private float _textScale = 1f;

    /// <summary>Drawn before the world rather than over it (a backdrop behind the reels).</summary>
    public bool BehindWorld;

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            // Read many times a frame (every size and point conversion) and a logarithm and a power
            // to work out: kept until the window or a setting it is made of changes.
            var screen = World.ScreenSize;
            if (screen != _scaledFor.Screen || ReferenceResolution != _scaledFor.Reference
                || MatchWidthOrHeight != _scaledFor.Match || Expand != _scaledFor.Expand)
            {
                _scale = Expand ? ExpandScaleFor(screen, ReferenceResolution) : ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight);
                _scaledFor = (screen, ReferenceResolution, MatchWidthOrHeight, Expand);
            }
            return _scale;
        }
    }

    private (Vector2 Screen, Vector2 Reference, float Match, bool Expand) _scaledFor = (new Vector2(float.NaN), default, 0f, false);
    private float _scale;

    /// <summary>The canvas's size in reference pixels (the window divided by the scale).</summary>
    public Vector2 Size => World.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(Node);

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    public static float ExpandScaleFor(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Window pixels (y down, origin top-left) to canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels)
    {
        var screen = World.ScreenSize;
        float s = ScaleFactor;
        return new Vector2((windowPixels.X - screen.X * 0.5f) / s, (screen.Y * 0.5f - windowPixels.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var screen = World.ScreenSize;
        float s = ScaleFactor;
        return new Vector2(canvasPoint.X * s + screen.X * 0.5f, screen.Y * 0.5f - canvasPoint.Y * s);
    }

    private long _laidOutVersion = -1;
    private Vector2 _laidOutSize;

    /// <summary>Recomputes every rectangle and layout group below the canvas. Allocation-free.</summary>
    public void UpdateLayout()
    {
        var world = World;
        var size = Size;
        world.BeginLayoutPass();
        try
        {
            var rt = RectTransform;
            rt.SetRootSize(size);
            LayoutPass.Children(Node, rt.Rect);
        }
        finally
        {
            world.EndLayoutPass();
        }
        _laidOutVersion = world.LayoutVersion;
        _laidOutSize = size;
    }

    /// <summary>
    /// Lays the canvas out only when something it reads has changed since the last time: the
    /// window, a rect, the tree. Otherwise only its layout groups arrange their own subtrees
    /// again, as their children's text and pictures may have changed.
    /// </summary>
    /// <summary>The rects stand as the last change asked: no layout is waiting for this canvas.</summary>
    public bool IsLaidOut => _laidOutVersion == World.LayoutVersion && _laidOutSize == Size;

    public void UpdateLayoutIfChanged()
    {
        var world = World;
        if (_laidOutVersion != world.LayoutVersion || _laidOutSize != Size)
        {
            UpdateLayout();
            return;
        }
        var groups = world.EnabledLayoutGroups;
        if (groups.Count == 0) return;
        world.BeginLayoutPass();
        try
        {
            for (int i = 0; i < groups.Count; i++)
            {
                var g = groups[i];
                if (!g.ReadsContent || g.NodeOrNull is not { } node || g.CanvasOf(node) != this) continue;
                var rt = node.GetComponent<RectTransform>();
                if (rt != null) LayoutPass.Place(node, rt.ParentRect);
            }
        }
        finally
        {
            world.EndLayoutPass();
        }
    }

    protected internal override void Awake()
    {
        RectTransform.Of(Node);
        EventSystem.Get(World);
    }

    protected internal override void OnEnable() => CanvasRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Of(World).Remove(this);

    protected internal override void OnDestroy() => CanvasRegistry.Of(World).Remove(this);

    protected internal override void LateUpdate() => UpdateLayoutIfChanged();

    /// <summary>The canvas a node belongs to: the nearest one at or above it.</summary>
    public static Canvas? Of(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Active canvases in drawing order: ascending sorting order, ties in the order they were switched on.</summary>
    public static IReadOnlyList<Canvas> All(World world) => CanvasRegistry.Of(world).Sorted();
}

/// <summary>The world's enabled canvases, kept so input and drawing need not search the tree.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();

    public static CanvasRegistry Of(World world)
    {
        var r = world.Services.Get<CanvasRegistry>();
        if (r == null)
        {
            r = new CanvasRegistry();
            world.Services.Register(r);
        }
        return r;
    }

    public void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    public void Remove(Canvas c) => _canvases.Remove(c);

    public List<Canvas> Sorted()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        var list = _canvases;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortingOrder > c.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        return list;
    }
}

/// <summary>The walk that places rectangles, parents before children, groups before what they arrange.</summary>
internal static class LayoutPass
{
    public static void Children(Node node, UIRect rect)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsDestroyed) continue;
            // A nested canvas is a space of its own; it lays itself out.
            if (child.GetComponent<Canvas>() != null) continue;
            Place(child, rect);
        }
    }

    internal static void Place(Node node, UIRect parentRect)
    {
        var rt = node.GetComponent<RectTransform>();
        var own = default(UIRect);
        if (rt != null)
        {
            var group = node.GetComponent<LayoutGroup>();
            if (group != null && !group.Enabled) group = null;
            group?.FitSelf(rt, parentRect);
            rt.Recalculate(parentRect);
            own = rt.Rect;
            group?.Arrange(rt);
        }
        Children(node, own);
    }
}
