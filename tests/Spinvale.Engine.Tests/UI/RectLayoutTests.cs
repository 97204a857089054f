/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size into a rect on the
 * canvas, and how that rect follows its parent, the window and its own node. Tests set the inputs,
 * run Canvas.UpdateLayout and then compare CanvasRect, so a change made after a pass needs another
 * pass before it is read. The canvas is 800 x 480 with its origin in the middle, which puts its
 * edges at x = ±400 and y = ±240.
 */
using System.Numerics;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares to three decimals; x and y are the lower-left corner, not the centre.
    /// </summary>
    private static void AssertRect(UIRect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Theory]
    // anchor (x, y), anchored position, size -> canvas rect, on an 800 x 480 canvas
    [InlineData(0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 10, 20, 100, 50, -390, -220, 100, 50)]
    [InlineData(1f, 1f, -10, -10, 100, 50, 290, 180, 100, 50)]
    [InlineData(0f, 1f, 0, 0, 80, 40, -400, 200, 80, 40)]
    [InlineData(1f, 0.5f, 0, 30, 60, 60, 340, 0, 60, 60)]
    public void Place_puts_anchor_and_pivot_at_the_same_point_of_the_parent(
        float ax, float ay, float px, float py, float w, float h, float ex, float ey, float ew, float eh)
    {
        var ui = new UiWorld();
        // Place uses the anchor as pivot too. For anchor (1, 1) and position (-10, -10), the
        // rect's upper-right corner lands at (390, 230), so a 100 x 50 rect starts at (290, 180).
        var rt = ui.Node("A").GetComponent<RectTransform>()!.Place(new Vector2(ax, ay), new Vector2(px, py), new Vector2(w, h));
        ui.Canvas.UpdateLayout();
        AssertRect(rt.CanvasRect, ex, ey, ew, eh);
    }

    [Fact]
    public void Stretch_fills_the_parent_less_the_inset_and_follows_a_window_resize()
    {
        var ui = new UiWorld();
        var rt = ui.Node("Panel").GetComponent<RectTransform>()!.Stretch(10);
        ui.Canvas.UpdateLayout();
        AssertRect(rt.CanvasRect, -390, -230, 780, 460);

        ui.World.ScreenSize = new Vector2(1600, 480); // scale sqrt(2 * 1) -> canvas 1131.4 x 339.4
        ui.Canvas.UpdateLayout();
        var size = ui.Canvas.Size;
        // The inset stays 10 canvas units a side whatever the scale, so the expected rect is
        // worked out from the new canvas size.
        AssertRect(rt.CanvasRect, -size.X / 2 + 10, -size.Y / 2 + 10, size.X - 20, size.Y - 20);
    }

    [Fact]
    public void Nested_rects_place_relative_to_their_parent_rect_and_pivot()
    {
        var ui = new UiWorld();
        var parent = ui.Node("Parent", position: new Vector2(100, 50), size: new Vector2(400, 200));
        var prt = parent.GetComponent<RectTransform>()!;
        prt.Pivot = new Vector2(0, 0); // the parent's lower-left corner is now at (100, 50)
        var child = ui.Node("Child", parent).GetComponent<RectTransform>()!
            .Place(new Vector2(1, 1), new Vector2(-5, -5), new Vector2(20, 10));
        var stretch = ui.Node("Fill", parent).GetComponent<RectTransform>()!.Stretch(20);
        ui.Canvas.UpdateLayout();

        AssertRect(prt.CanvasRect, 100, 50, 400, 200);
        // The parent's upper-right corner is (500, 250). Moving in by 5 puts the child's pivot at
        // (495, 245), and taking off its 20 x 10 size gives (475, 235).
        AssertRect(child.CanvasRect, 475, 235, 20, 10);
        AssertRect(stretch.CanvasRect, 120, 70, 360, 160);
        // The child's rect is local to its pivot; its node sits at the pivot in the parent's space.
        AssertRect(child.Rect, -20, -10, 20, 10);
        // Measured from the parent's pivot, its lower-left corner: 400 - 5 and 200 - 5.
        Assert.Equal(new Vector3(395, 195, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void A_scaled_and_rotated_parent_carries_its_children_and_hit_tests_follow()
    {
        var ui = new UiWorld();
        var parent = ui.Node("Parent", position: new Vector2(100, 0), size: new Vector2(100, 100));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Node("Bar", parent, new Vector2(10, 0), new Vector2(40, 10)).GetComponent<RectTransform>()!;
        ui.Canvas.UpdateLayout();
        // The parent's scale doubles both offset and size: the centre is 100 + 2 x 10 = 120 and
        // the bar is 80 x 20, covering x 80 to 160 and y -10 to 10. The point (125, 15) therefore
        // lies just above it.
        AssertRect(child.CanvasRect, 80, -10, 80, 20);
        Assert.True(child.ContainsCanvasPoint(new Vector2(155, 0)));
        Assert.False(child.ContainsCanvasPoint(new Vector2(125, 15)));

        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Canvas.UpdateLayout();
        // The bar now stands upright above the parent's centre: 20 wide, 80 high, centred at (100, 20).
        AssertRect(child.CanvasRect, 90, -20, 20, 80);
        Assert.True(child.ContainsCanvasPoint(new Vector2(100, 55)));
        // This point was inside the bar before the turn, so the hit test must use the new
        // rotation.
        Assert.False(child.ContainsCanvasPoint(new Vector2(135, 0)));
    }

    [Fact]
    public void Moving_the_node_directly_survives_the_next_layout_pass()
    {
        var ui = new UiWorld();
        var coin = ui.Node("Coin", position: new Vector2(-100, 0), size: new Vector2(20, 20));
        var rt = coin.GetComponent<RectTransform>()!;
        ui.Canvas.UpdateLayout();

        coin.Position = new Vector3(250, 120, 0); // what a world-space tween does
        ui.Canvas.UpdateLayout();
        Assert.Equal(new Vector3(250, 120, 0), coin.Position);
        // The pass takes the node's new place into AnchoredPosition; writing the old (-100, 0)
        // back would undo the move.
        Assert.Equal(new Vector2(250, 120), rt.AnchoredPosition);
        Assert.Equal(new Vector2(250, 120), rt.CanvasRect.Center);
    }

    [Fact]
    public void Set_size_on_stretched_anchors_keeps_the_anchor_span_in_the_size()
    {
        var ui = new UiWorld();
        var rt = ui.Node("Bar").GetComponent<RectTransform>()!.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        ui.Canvas.UpdateLayout();
        rt.SetSize(300, 40);
        ui.Canvas.UpdateLayout();
        Assert.Equal(new Vector2(300, 40), rt.Size);
        // Across, the anchors span the full 800, so SizeDelta holds 300 - 800 = -500. Upward they
        // meet at one height, so the delta is the size itself, 40.
        Assert.Equal(new Vector2(-500, 40), rt.SizeDelta);
    }
}
