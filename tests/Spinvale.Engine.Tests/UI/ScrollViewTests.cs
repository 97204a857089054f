/*
 * Drives a ScrollView with simulated drags, wheel turns and direct position changes, and checks
 * where its content comes to rest. Setup builds the same window, list and button for each test,
 * and the tests then read the content's anchored y through Y. Two units are in play: pointer
 * positions are window pixels with y growing downward, while content moves in canvas units with y
 * growing upward, at 1.6 pixels to a unit. Input takes effect as frames run, so queued events are
 * followed by Frames before anything is checked.
 */
using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200 x 200 window on a 200 x 600 list whose top starts at the window's top; it may move up by 400.</summary>
    private static (UiWorld ui, ScrollView view, RectTransform content, Button item) Setup(ScrollMovement movement)
    {
        var ui = new UiWorld();
        var window = ui.Panel("List", size: new Vector2(200, 200)).Node;
        window.AddComponent<RectMask>();
        var view = window.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.Movement = movement;
        // Anchored and pivoted at the top centre, so an anchored y of 0 shows the top of the list
        // and 600 - 200 = 400 shows its end.
        var content = ui.Node("Content", window).GetComponent<RectTransform>()!
            .Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 600));
        view.Content = content;
        // The item is placed from the content's centre, 300 below its top, so 250 up leaves it 50
        // below the window's top, where a pointer can reach it.
        var item = ui.Button("Item", content.Node, new Vector2(0, 250), new Vector2(180, 60));
        // Lays the tree out before the tests ask for screen positions.
        ui.Frames();
        return (ui, view, content, item);
    }

    /// <summary>
    /// Grows as the content moves up; a negative value means it is pulled down past its top.
    /// </summary>
    private static float Y(RectTransform rt) => rt.AnchoredPosition.Y;

    [Fact]
    public void A_drag_moves_the_content_and_cancels_the_click_under_it()
    {
        var (ui, view, content, item) = Setup(ScrollMovement.Clamped);
        int clicks = 0, releases = 0;
        item.OnClick.AddListener(() => clicks++);
        item.OnRelease.AddListener(() => releases++);
        // Without inertia the content stays where the drag left it, so exactly 100 can be
        // expected.
        view.Inertia = false;

        var from = item.RectTransform.ScreenCenterOf();
        ui.World.Drag(from, from - new Vector2(0, 160)); // 160 window px = 100 canvas units up
        Assert.Equal(100, Y(content), 2);
        Assert.Equal(0, clicks);
        Assert.Equal(1, releases); // the press it started with was let go
        // 1 is the top and 0 the bottom: 1 - 100 / 400.
        Assert.Equal(0.75f, view.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        var (ui, _, content, item) = Setup(ScrollMovement.Clamped);
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        var from = item.RectTransform.ScreenCenterOf();
        // Three pixels are too little to count as a drag, so the press stays with the button and
        // the list does not move.
        ui.World.Drag(from, from + new Vector2(0, 3), steps: 2);
        Assert.Equal(1, clicks);
        Assert.Equal(0, Y(content), 3);
    }

    [Fact]
    public void Clamped_content_never_passes_its_ends()
    {
        var (ui, view, content, _) = Setup(ScrollMovement.Clamped);
        var centre = view.ViewRect.ScreenCenterOf();
        ui.World.Drag(centre, centre + new Vector2(0, 300)); // pulling down past the top
        Assert.Equal(0, Y(content), 3);
        // 2000 pixels would be 1250 units, far more than the 400 there are.
        ui.World.Drag(centre, centre - new Vector2(0, 2000)); // and far past the bottom
        Assert.Equal(400, Y(content), 3);
        // Any speed left over from the drag must not carry the content off its end.
        ui.Frames(120);
        Assert.InRange(Y(content), 399.99f, 400.01f);
    }

    [Fact]
    public void Elastic_content_stretches_past_an_end_and_springs_back()
    {
        var (ui, view, content, _) = Setup(ScrollMovement.Elastic);
        var centre = view.ViewRect.ScreenCenterOf();
        // The events are queued one by one, not sent through Drag, so that the stretch can be read
        // while the pointer is still down.
        ui.World.Input.Enqueue(InputEvent.PointerDown(centre));
        ui.Frames();
        ui.World.Input.Enqueue(InputEvent.PointerMove(centre + new Vector2(0, 160))); // 100 units down past the top
        ui.Frames();
        float stretched = Y(content);
        Assert.InRange(stretched, -99f, -1f); // the rubber band gives less than the pointer moved
        ui.World.Input.Enqueue(InputEvent.PointerUp(centre + new Vector2(0, 160)));
        ui.Frames(120);
        Assert.Equal(0, Y(content), 2);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void A_fling_coasts_slows_and_stops_inside_the_ends(ScrollMovement movement)
    {
        var (ui, view, content, _) = Setup(movement);
        var centre = view.ViewRect.ScreenCenterOf();
        ui.World.Drag(centre, centre - new Vector2(0, 96), steps: 3); // 60 units in three frames
        float atRelease = Y(content);
        // 96 pixels are 60 units, and coasting during the release frame may add to that.
        Assert.InRange(atRelease, 60, 80); // dragged 60, and the frame of the release already coasts
        Assert.True(view.Velocity.Y > 0);

        ui.Frames(10);
        Assert.True(Y(content) > atRelease + 10, "keeps going after release");
        ui.Frames(60 * 6);
        Assert.Equal(Vector2.Zero, view.Velocity);
        float rest = Y(content);
        ui.Frames(30);
        // Compared without tolerance: once the velocity is zero, the content must not creep.
        Assert.Equal(rest, Y(content));
        Assert.InRange(rest, atRelease, 400);
    }

    [Fact]
    public void Stop_movement_ends_a_coast()
    {
        var (ui, view, content, _) = Setup(ScrollMovement.Clamped);
        var centre = view.ViewRect.ScreenCenterOf();
        ui.World.Drag(centre, centre - new Vector2(0, 96), steps: 3);
        view.StopMovement();
        float y = Y(content);
        ui.Frames(30);
        Assert.Equal(y, Y(content));
    }

    [Theory]
    [InlineData(-1f, 30f)]   // wheel down shows what lies below
    [InlineData(-3f, 90f)]
    [InlineData(-100f, 400f)] // kept at the end
    [InlineData(2f, 0f)]     // already at the top
    public void The_wheel_scrolls_by_the_sensitivity_within_the_ends(float notches, float expected)
    {
        var (ui, view, content, _) = Setup(ScrollMovement.Elastic);
        var values = new List<Vector2>();
        view.OnValueChanged.AddListener(values.Add);
        ui.World.Input.Enqueue(InputEvent.WheelAt(view.ViewRect.ScreenCenterOf(), notches));
        ui.Frames();
        Assert.Equal(expected, Y(content), 3);
        // One turn moves 30 units a notch and reports one change however far it goes; a turn that
        // moves nothing reports none. Even in Elastic mode the wheel does not stretch past an end.
        Assert.Equal(expected != 0 ? 1 : 0, values.Count);
    }

    [Theory]
    [InlineData(0f, 400f)]
    [InlineData(0.5f, 200f)]
    [InlineData(1f, 0f)]
    public void Normalized_position_runs_from_the_bottom_to_the_top(float normalized, float expectedY)
    {
        var (_, view, content, _) = Setup(ScrollMovement.Clamped);
        view.NormalizedPosition = new Vector2(0, normalized);
        // y is (1 - normalized) x 400, and it is set at once, with no frame run in between.
        Assert.Equal(expectedY, Y(content), 2);
        Assert.Equal(normalized, view.NormalizedPosition.Y, 3);
    }
}
