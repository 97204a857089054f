using System.Numerics;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

/// <summary>
/// A canvas lays itself out again only after something its layout reads has changed; each such
/// change must still show by the end of the frame in which it was made.
/// </summary>
public class LayoutChangeTests
{
    private static void AssertRect((float X, float Y, float W, float H) e, UIRect r)
    {
        Assert.Equal(e.X, r.X, 0.01f);
        Assert.Equal(e.Y, r.Y, 0.01f);
        Assert.Equal(e.W, r.Width, 0.01f);
        Assert.Equal(e.H, r.Height, 0.01f);
    }

    [Theory]
    [InlineData("parent resized", -190f, -140f, 380f, 280f)]
    [InlineData("parent anchored elsewhere", 10f, 10f, 180f, 80f)]
    [InlineData("reparented", -340f, -40f, 80f, 80f)]
    [InlineData("child stretched", -80f, -30f, 160f, 60f)]
    [InlineData("parent's anchors changed", -390f, -230f, 780f, 460f)]
    // 1600 x 480: scale sqrt(2), the canvas 1131.37 x 339.41, the full rect less 10 a side
    [InlineData("window resized", -555.6854f, -159.7056f, 1111.3708f, 319.4113f)]
    public void A_change_to_a_rect_above_or_at_a_node_reaches_it_by_the_end_of_the_frame(string change, float x, float y, float w, float h)
    {
        var ui = new UiWorld(800, 480);
        var parent = ui.Node("Parent", size: new Vector2(200, 100)).GetComponent<RectTransform>()!;
        var other = ui.Node("Other", position: new Vector2(-300, 0), size: new Vector2(100, 100));
        var child = ui.Node("Child", parent.Node).GetComponent<RectTransform>()!.Stretch(10);
        var full = ui.Node("Full").GetComponent<RectTransform>()!.Stretch(10);
        ui.Frames(2);
        AssertRect((-90, -40, 180, 80), child.CanvasRect);

        var watched = child;
        switch (change)
        {
            case "parent resized": parent.SizeDelta = new Vector2(400, 300); break;
            case "parent anchored elsewhere": parent.AnchoredPosition = new Vector2(100, 50); break;
            case "reparented": child.Node.SetParent(other); break;
            case "child stretched": child.Stretch(20); break;
            case "parent's anchors changed": parent.Stretch(); break;
            case "window resized": ui.World.ScreenSize = new Vector2(1600, 480); watched = full; break;
        }
        ui.Frames(1);
        AssertRect((x, y, w, h), watched.CanvasRect);
    }

    [Fact]
    public void Quiet_frames_lay_nothing_out_and_a_control_moved_by_a_tween_keeps_its_place()
    {
        var ui = new UiWorld(800, 480);
        var panel = ui.Node("Panel", size: new Vector2(200, 100)).GetComponent<RectTransform>()!;
        ui.Node("Label", panel.Node);
        ui.Frames(2);
        long version = ui.World.LayoutVersion;
        // A component that sets the same place and size every frame asks for no layout.
        for (int i = 0; i < 5; i++)
        {
            panel.SizeDelta = new Vector2(200, 100);
            panel.AnchoredPosition = Vector2.Zero;
            ui.Frames(1);
        }
        Assert.Equal(version, ui.World.LayoutVersion);
        ui.World.Tweens.LocalMove(panel.Node, new Vector3(50, 20, 0), 0.25f);
        ui.Frames(30);
        Assert.Equal(version, ui.World.LayoutVersion);
        Assert.Equal(new Vector2(50, 20), panel.AnchoredPosition);
        Assert.Equal(new Vector3(50, 20, 0), panel.Node.LocalPosition);

        // The next real change lays out from where the tween left it: centred on (50, 20).
        panel.SizeDelta = new Vector2(300, 100);
        ui.Frames(1);
        Assert.Equal(-100f, panel.CanvasRect.X, 3);
        Assert.Equal(-30f, panel.CanvasRect.Y, 3);
        Assert.NotEqual(version, ui.World.LayoutVersion);
    }

    [Fact]
    public void Inside_a_layout_group_text_and_moves_are_followed_every_frame()
    {
        var ui = new UiWorld(800, 480);
        var row = ui.Node("Row", size: new Vector2(600, 50));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = true;
        group.Spacing = 10;
        var first = ui.Node("First", row);
        var label = first.AddComponent<Label>();
        label.Text = "ab";
        label.FontSize = 20;
        var second = ui.Node("Second", row).GetComponent<RectTransform>()!;
        ui.Frames(1);
        float before = second.CanvasRect.X;

        // A longer text widens the first child and pushes the second along, with no rect touched.
        label.Text = "a much longer text";
        ui.Frames(1);
        Assert.True(second.CanvasRect.X > before + 20, $"{second.CanvasRect.X} after {before}");

        // A child the group places is put back where the group wants it.
        float placed = second.Node.LocalPosition.X;
        second.Node.LocalPosition = new Vector3(placed + 77, 0, 0);
        ui.Frames(1);
        Assert.Equal(placed, second.Node.LocalPosition.X, 3);

        // Switched off, the group stops its every-frame layout.
        group.Enabled = false;
        ui.Frames(1);
        long version = ui.World.LayoutVersion;
        label.Text = "x";
        ui.Frames(2);
        Assert.Equal(version, ui.World.LayoutVersion);
        Assert.Empty(ui.World.EnabledLayoutGroups);
    }

    [Fact]
    public void A_bar_group_arranges_again_when_a_child_is_switched_off_and_rests_otherwise()
    {
        var ui = new UiWorld(800, 480);
        var bar = ui.Node("Bar", size: new Vector2(600, 40));
        bar.AddComponent<BarLayoutGroup>();
        var a = ui.Node("A", bar, size: new Vector2(100, 40));
        var b = ui.Node("B", bar, size: new Vector2(100, 40)).GetComponent<RectTransform>()!;
        ui.Frames(2);
        float before = b.CanvasRect.X;
        long version = ui.World.LayoutVersion;
        ui.Frames(3);
        Assert.Equal(version, ui.World.LayoutVersion);

        a.SetActive(false);
        ui.Frames(1);
        Assert.NotEqual(before, b.CanvasRect.X);
    }
}
