using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>
/// Places its active children (those with a <see cref="RectTransform"/> and not ignoring layout)
/// during the layout pass. Children are anchored at the group's upper-left corner; what their
/// own anchors said is replaced, as with any driven rect.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _items = new();

    public Padding Padding;
    /// <summary>Where the children sit when they leave space free.</summary>
    public TextAlign ChildAlignment = TextAlign.UpperLeft;
    /// <summary>Grow or shrink the group's own width (height) to what its children need: list content in a scroll view.</summary>
    public bool FitWidth;
    public bool FitHeight;

    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>Width and height the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>
    /// Reads what its children show (text, pictures), which change without a layout being
    /// asked for; such a group arranges its subtree again every frame. One that reads only
    /// rects and active flags, which do ask, need not.
    /// </summary>
    protected internal virtual bool ReadsContent => true;

    protected internal abstract void Arrange(RectTransform self);

    protected internal override void Awake() => RectTransform.Of(Node);

    protected internal override void OnEnable()
    {
        if (!World.EnabledLayoutGroups.Contains(this)) World.EnabledLayoutGroups.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.EnabledLayoutGroups.Remove(this);
        // Switched off, what it placed stays as the next full layout leaves it.
        World.LayoutChanged();
    }

    internal void FitSelf(RectTransform self, UIRect parentRect)
    {
        if (!FitWidth && !FitHeight) return;
        var pref = PreferredSize;
        var span = (self.AnchorMax - self.AnchorMin) * parentRect.Size;
        var sd = self.SizeDelta;
        if (FitWidth) sd.X = pref.X - span.X;
        if (FitHeight) sd.Y = pref.Y - span.Y;
        self.DriveSize(sd);
    }

    /// <summary>The children the group places, in order; the list is reused.</summary>
    protected List<RectTransform> Items()
    {
        _items.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed || child.IsDestroying) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.IgnoreLayout) continue;
            _items.Add(rt);
        }
        return _items;
    }

    /// <summary>Puts a child's rect with its upper-left corner at a point of the group's rect (group space).</summary>
    protected static void PlaceChild(RectTransform self, RectTransform child, float left, float top, Vector2 size)
    {
        var r = self.Rect;
        var anchorPoint = new Vector2(r.X, r.Y + r.Height);
        var pivot = child.Pivot;
        var pivotAt = new Vector2(left + pivot.X * size.X, top - (1 - pivot.Y) * size.Y);
        child.Drive(new Vector2(0, 1), pivotAt - anchorPoint, size);
    }

    /// <summary>What a child asks for along an axis (0 width, 1 height): its layout element, its own group, its picture or text, else nothing.</summary>
    protected static float Preferred(RectTransform child, int axis)
    {
        var node = child.Node;
        float min = 0;
        var le = node.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            min = MathF.Max(0, axis == 0 ? le.MinWidth : le.MinHeight);
            if (p >= 0) return MathF.Max(p, min);
        }
        return MathF.Max(min, Content(node, axis));
    }

    private static float Content(Node node, int axis)
    {
        var group = node.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) return axis == 0 ? group.PreferredSize.X : group.PreferredSize.Y;
        var image = node.GetComponent<Image>();
        if (image?.Sprite is { } sprite) return axis == 0 ? sprite.Width : sprite.Height;
        var label = node.GetComponent<Label>();
        if (label != null && label.TextSpan.Length > 0)
        {
            var size = ApproximateTextMeasurer.For(node.World).Measure(label.PlainSpan, label.FontSize, label.Bold);
            return axis == 0 ? size.X : size.Y;
        }
        return 0;
    }
}
