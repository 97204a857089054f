using System.Numerics;
using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>Which end of a bar a child is packed against.</summary>
public enum BarSide
{
    Start,
    Centre,
    End,
}

/// <summary>A child's place in a <see cref="BarLayoutGroup"/>; children without one go to the end.</summary>
public sealed class BarSlot : Component
{
    public BarSide Side = BarSide.End;
    /// <summary>Vertical offset from the bar's middle.</summary>
    public float OffsetY;
}

/// <summary>
/// A bar of controls: children at the start are packed left to right from the left edge, those at
/// the end right to left from the right edge (first child outermost), a centre child sits in the
/// middle of what is left. Each keeps its own size; when they do not all fit, every child (and the
/// gaps) shrinks by one factor, so a control added later never overlaps another.
/// </summary>
public sealed class BarLayoutGroup : LayoutGroup
{
    public float Spacing = 6;
    /// <summary>The smallest free gap kept between the start and the end groups.</summary>
    public float MinGap = 8;

    private readonly List<RectTransform> _start = new(), _centre = new(), _end = new();

    /// <summary>The shrink factor of the last arrangement (1 when everything fits).</summary>
    public float Fit { get; private set; } = 1;

    /// <summary>Widths come from the children's own sizes, never from their text or pictures.</summary>
    protected internal override bool ReadsContent => false;

    public override Vector2 PreferredSize
    {
        get
        {
            Split();
            return new Vector2(Needed(), RectTransform.Rect.Height);
        }
    }

    private void Split()
    {
        _start.Clear();
        _centre.Clear();
        _end.Clear();
        foreach (var rt in Items())
        {
            var side = rt.Node.GetComponent<BarSlot>()?.Side ?? BarSide.End;
            (side == BarSide.Start ? _start : side == BarSide.Centre ? _centre : _end).Add(rt);
        }
    }

    private float Needed()
    {
        int n = _start.Count + _centre.Count + _end.Count;
        return Padding.Left + Padding.Right + Width(_start) + Width(_centre) + Width(_end) + Spacing * Math.Max(0, n - 1) + MinGap;
    }

    private static float Width(List<RectTransform> list)
    {
        float w = 0;
        foreach (var rt in list) w += rt.SizeDelta.X;
        return w;
    }

    protected internal override void Arrange(RectTransform self)
    {
        Split();
        var r = self.Rect;
        float needed = Needed();
        float s = needed > r.Width && needed > 0 ? r.Width / needed : 1;
        Fit = s;
        float midY = r.Y + r.Height / 2;

        float x = r.X + Padding.Left * s;
        foreach (var rt in _start)
        {
            Put(self, rt, x, midY, s);
            x += (rt.SizeDelta.X + Spacing) * s;
        }
        float startEnd = x - Spacing * s;

        x = r.X + r.Width - Padding.Right * s;
        foreach (var rt in _end)
        {
            x -= rt.SizeDelta.X * s;
            Put(self, rt, x, midY, s);
            x -= Spacing * s;
        }
        float endStart = x + Spacing * s;

        // Centre children share the middle, centred on the bar where the free gap allows.
        float cw = 0;
        foreach (var rt in _centre) cw += rt.SizeDelta.X * s;
        cw += Spacing * s * Math.Max(0, _centre.Count - 1);
        float lo = startEnd + MinGap * s / 2, hi = endStart - MinGap * s / 2 - cw;
        float cx = Math.Clamp(r.X + (r.Width - cw) / 2, lo, Math.Max(lo, hi));
        foreach (var rt in _centre)
        {
            Put(self, rt, cx, midY, s);
            cx += (rt.SizeDelta.X + Spacing) * s;
        }
    }

    /// <summary>Puts a child with the left edge of its scaled rect at x, its middle at the bar's middle plus its offset.</summary>
    private static void Put(RectTransform self, RectTransform child, float left, float midY, float s)
    {
        var size = child.SizeDelta;
        var pivot = child.Pivot;
        float offsetY = child.Node.GetComponent<BarSlot>()?.OffsetY ?? 0;
        var pivotAt = new Vector2(left + pivot.X * size.X * s, midY + offsetY + (pivot.Y - 0.5f) * size.Y * s);
        var anchorPoint = new Vector2(self.Rect.X, self.Rect.Y + self.Rect.Height / 2);
        child.Drive(new Vector2(0, 0.5f), pivotAt - anchorPoint, size);
        var ls = child.Node.LocalScale;
        if (ls.X != s || ls.Y != s) child.Node.LocalScale = new Vector3(s, s, ls.Z);
    }
}
