using System.Numerics;

namespace Spinvale.Engine.UI;

/// <summary>
/// Children one after another, left to right or top to bottom. With control of a child's size
/// the group sets it to what the child prefers (and, with force expand, shares out the free
/// space along the row, or fills the cross direction); without it the child keeps its size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ControlChildWidth;
    public bool ControlChildHeight;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    /// <summary>0 lays out along x, 1 along y.</summary>
    protected abstract int MainAxis { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var items = Items();
            int main = MainAxis;
            float along = 0, across = 0;
            for (int i = 0; i < items.Count; i++)
            {
                along += SizeOf(items[i], main);
                across = MathF.Max(across, SizeOf(items[i], 1 - main));
            }
            if (items.Count > 1) along += Spacing * (items.Count - 1);
            var size = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
            return size + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float SizeOf(RectTransform child, int axis) =>
        Controls(axis) ? Preferred(child, axis) : axis == 0 ? child.Rect.Width : child.Rect.Height;

    protected internal override void Arrange(RectTransform self)
    {
        var items = Items();
        if (items.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        var r = self.Rect;
        float innerW = r.Width - Padding.Horizontal, innerH = r.Height - Padding.Vertical;
        float innerMain = main == 0 ? innerW : innerH, innerCross = main == 0 ? innerH : innerW;

        float total = Spacing * (items.Count - 1);
        for (int i = 0; i < items.Count; i++) total += SizeOf(items[i], main);
        float extra = Controls(main) && Expands(main) && total < innerMain ? (innerMain - total) / items.Count : 0;
        total += extra * items.Count;

        var align = ChildAlignment.Normalized();
        // Along x the free space goes by the alignment's x; along y (top down) by one minus its y.
        float lead = (innerMain - total) * (main == 0 ? align.X : 1 - align.Y);
        float left = r.X + Padding.Left, top = r.Y + r.Height - Padding.Top;
        float cursor = lead;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i];
            float sMain = SizeOf(child, main) + extra;
            float sCross = Controls(cross) && Expands(cross) ? innerCross : SizeOf(child, cross);
            float crossLead = (innerCross - sCross) * (main == 0 ? 1 - align.Y : align.X);
            if (main == 0) PlaceChild(self, child, left + cursor, top - crossLead, new Vector2(sMain, sCross));
            else PlaceChild(self, child, left + crossLead, top - cursor, new Vector2(sCross, sMain));
            cursor += sMain + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}
