/*
 * Checks which node or control lies under a screen point and which button events follow from
 * pointer input. Each test builds its own UiWorld, adds buttons and panels, hooks listeners that
 * bump a local counter or append to a journal list, and so shares no state with the others. Input
 * goes in by three routes: whole clicks through World.Click and ClickAt, single pointer events
 * queued on World.Input and then run by ui.Frames, and SimulateClick on the button itself.
 * ControlAt and HitTest are asked directly when only the hit matters. Positions passed to
 * ui.Screen use the same centred units as the positions of the controls.
 */
using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class HitTestAndClickTests
{
    private static int CountClicks(Button b)
    {
        int n = 0;
        b.OnClick.AddListener(() => n++);
        return n;
    }

    /// <summary>
    /// The button is 120 wide and centred on x = 300, so it spans 240 to 360 and lies well away
    /// from the middle of the canvas.
    /// </summary>
    [Fact]
    public void A_click_where_the_button_is_drawn_clicks_it_once()
    {
        var ui = new UiWorld(1920, 1080);
        var spin = ui.Button("Spin", position: new Vector2(300, -180), size: new Vector2(120, 60));
        int clicks = 0;
        spin.OnClick.AddListener(() => clicks++);
        ui.World.Click(spin);
        Assert.Equal(1, clicks);
        // The centre is outside the button, so the count must stay at 1; a hit test that ignored
        // the button's position would raise it to 2.
        ui.World.ClickAt(ui.Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Two rules decide what is on top: within one canvas the sibling created later wins, and
    /// between canvases the SortingOrder wins, whatever the order of creation.
    /// </summary>
    [Fact]
    public void The_later_sibling_is_on_top_and_a_higher_canvas_above_both()
    {
        var ui = new UiWorld();
        var under = ui.Button("Under");
        var over = ui.Button("Over", position: new Vector2(30, 0));
        var at = ui.Screen(20, 0); // inside both
        Assert.Same(over, ui.Events.ControlAt(at));
        // Over is shifted 30 to the right, so at x = -40 only Under is left. This holds only while
        // a default button is at least 80 wide, so that Under reaches the point, and less than
        // 140, so that Over does not.
        Assert.Same(under, ui.Events.ControlAt(ui.Screen(-40, 0)));

        var popupCanvas = ui.World.CreateNode("Popup").AddComponent<Canvas>();
        popupCanvas.SortingOrder = 5;
        var ok = ui.World.CreateNode("Ok", popupCanvas.Node);
        // A 50 by 50 rect in the middle reaches from -25 to 25, so the probe point at x = 20 falls
        // inside this button as well as the two below it.
        ok.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(50, 50));
        ok.AddComponent<Image>();
        var okButton = ok.AddComponent<Button>();
        Assert.Same(okButton, ui.Events.ControlAt(at));

        // No frame runs between this change and the next query, so the new order must count at
        // once and drop the popup below the first canvas.
        popupCanvas.SortingOrder = -5;
        Assert.Same(over, ui.Events.ControlAt(at));
    }

    /// <summary>
    /// Each case clicks the centre once, where the button lies, after one change to what covers it
    /// or to its own state. The flag says whether the click should get through: a cover stops it
    /// only while it is active, drawn and blocking raycasts, and a button that is disabled or not
    /// interactable stays silent even with nothing over it.
    /// </summary>
    [Theory]
    [InlineData("panel", false)]
    [InlineData("panel not a raycast target", true)]
    [InlineData("panel inactive", true)]
    [InlineData("panel graphic switched off", true)]
    [InlineData("group not blocking", true)]
    [InlineData("group not interactable", false)]
    [InlineData("button not interactable", false)]
    [InlineData("button disabled component", false)]
    public void What_lies_over_or_on_a_button_decides_whether_it_clicks(string setup, bool clicks)
    {
        var ui = new UiWorld();
        // The button gets a parent of its own so that one case can close a group above it. A panel
        // made later comes after this node and so covers the button.
        var back = ui.Node("Back");
        var button = ui.Button("Button", back);
        int count = 0;
        button.OnClick.AddListener(() => count++);
        switch (setup)
        {
            case "panel":
                ui.Panel("Modal", size: new Vector2(800, 480));
                break;
            case "panel not a raycast target":
                ui.Panel("Modal", size: new Vector2(800, 480)).RaycastTarget = false;
                break;
            case "panel inactive":
                ui.Panel("Modal", size: new Vector2(800, 480)).Node.SetActive(false);
                break;
            // The node stays active here and only its graphic component is off, which must be
            // enough to let the click through.
            case "panel graphic switched off":
                ui.Panel("Modal", size: new Vector2(800, 480)).Enabled = false;
                break;
            case "group not blocking":
                {
                    var modal = ui.Panel("Modal", size: new Vector2(800, 480));
                    // The group sits on the same node as the panel's graphic, so it must act on
                    // its own node and not only on children.
                    modal.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    break;
                }
            case "group not interactable":
                // The group is on the parent and the button's own flag is untouched, so the
                // refusal has to come down from above.
                back.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "button not interactable":
                button.Interactable = false;
                break;
            case "button disabled component":
                button.Enabled = false;
                break;
        }
        ui.World.ClickAt(ui.Screen(0, 0));
        Assert.Equal(clicks ? 1 : 0, count);
    }

    /// <summary>
    /// HitTest answers with the topmost node, while ControlAt answers with a control. The panel is
    /// hit but holds no control, so ControlAt gives null instead of looking through it to the
    /// button below.
    /// </summary>
    [Fact]
    public void A_blocking_panel_is_the_hit_and_no_control_is_there()
    {
        var ui = new UiWorld();
        ui.Button("Button");
        var modal = ui.Panel("Modal", size: new Vector2(800, 480));
        Assert.Same(modal.Node, ui.Events.HitTest(ui.Screen(0, 0)));
        Assert.Null(ui.Events.ControlAt(ui.Screen(0, 0)));
    }

    /// <summary>
    /// A click needs the press and the release on the same button. The release event still goes to
    /// the button that was pressed, even though the pointer is over the other one by then.
    /// </summary>
    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var ui = new UiWorld();
        var a = ui.Button("A", position: new Vector2(-100, 0));
        var b = ui.Button("B", position: new Vector2(100, 0));
        var journal = new List<string>();
        a.OnPress.AddListener(() => journal.Add("A press"));
        a.OnRelease.AddListener(() => journal.Add("A release"));
        a.OnClick.AddListener(() => journal.Add("A click"));
        b.OnPress.AddListener(() => journal.Add("B press"));
        b.OnClick.AddListener(() => journal.Add("B click"));

        ui.World.Input.Enqueue(InputEvent.PointerDown(a.RectTransform.ScreenCenterOf()));
        // The press is run on its own so that IsPressed can be seen before the release clears it.
        ui.Frames();
        Assert.True(a.IsPressed);
        ui.World.Input.Enqueue(InputEvent.PointerMove(b.RectTransform.ScreenCenterOf()));
        ui.World.Input.Enqueue(InputEvent.PointerUp(b.RectTransform.ScreenCenterOf()));
        ui.Frames();

        // The journal is compared whole, so a click on either button, or a press on B from the
        // pointer arriving with the button held, would fail here.
        Assert.Equal(new[] { "A press", "A release" }, journal);
        Assert.False(a.IsPressed);
    }

    /// <summary>
    /// The pointer leaves the button while held and returns before the release. All four events are
    /// queued before any is run, so they must be handled one after another and not reduced to the
    /// last position.
    /// </summary>
    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks()
    {
        var ui = new UiWorld();
        var a = ui.Button("A");
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        var at = a.RectTransform.ScreenCenterOf();
        ui.World.Input.Enqueue(InputEvent.PointerDown(at));
        ui.World.Input.Enqueue(InputEvent.PointerMove(ui.Screen(300, 200)));
        ui.World.Input.Enqueue(InputEvent.PointerMove(at));
        ui.World.Input.Enqueue(InputEvent.PointerUp(at));
        ui.Frames();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_tints_the_target()
    {
        var ui = new UiWorld();
        var a = ui.Button("A", position: new Vector2(-100, 0));
        var b = ui.Button("B", position: new Vector2(100, 0));
        var journal = new List<string>();
        a.OnHoverEnter.AddListener(() => journal.Add("A in"));
        a.OnHoverExit.AddListener(() => journal.Add("A out"));
        b.OnHoverEnter.AddListener(() => journal.Add("B in"));

        ui.World.Input.Enqueue(InputEvent.PointerMove(a.RectTransform.ScreenCenterOf()));
        ui.Frames();
        Assert.True(a.IsHovered);
        // The tint is written to the target graphic, not to the button, so that is where the state
        // has to be read.
        Assert.Equal(a.HighlightedColor, a.TargetGraphic!.StateTint);
        ui.World.Input.Enqueue(InputEvent.PointerMove(b.RectTransform.ScreenCenterOf()));
        ui.Frames();
        // The old button is left before the new one is entered, so listeners never see two buttons
        // hovered at once in this sequence.
        Assert.Equal(new[] { "A in", "A out", "B in" }, journal);
        Assert.Equal(a.NormalColor, a.TargetGraphic.StateTint);
    }

    /// <summary>
    /// Follows one image through normal, pressed, normal and disabled, with the sprite swapped on
    /// the target graphic each time.
    /// </summary>
    [Fact]
    public void State_sprites_swap_on_the_target_image_and_disabled_follows_a_canvas_group()
    {
        var ui = new UiWorld();
        var button = ui.Button("A");
        var normal = new Spinvale.Engine.Resources.Sprite("btn", "UI", "UI/btn.png", 10, 10);
        var pressed = new Spinvale.Engine.Resources.Sprite("btn_down", "UI", "UI/btn_down.png", 10, 10);
        var off = new Spinvale.Engine.Resources.Sprite("btn_off", "UI", "UI/btn_off.png", 10, 10);
        button.TargetGraphic!.Sprite = normal;
        button.PressedSprite = pressed;
        button.DisabledSprite = off;

        ui.World.Input.Enqueue(InputEvent.PointerDown(button.RectTransform.ScreenCenterOf()));
        ui.Frames();
        Assert.Same(pressed, button.TargetGraphic.Sprite);
        ui.World.Input.Enqueue(InputEvent.PointerUp(button.RectTransform.ScreenCenterOf()));
        ui.Frames();
        // The normal sprite was only ever set on the image, where the pressed one replaced it, so
        // the button must have kept it in order to put it back.
        Assert.Same(normal, button.TargetGraphic.Sprite);

        // The group is added on the root, above the button. Interactable on the button then reads
        // false although nobody set it there, and the disabled sprite follows after a frame.
        ui.Root.AddComponent<CanvasGroup>().Interactable = false;
        ui.Frames();
        Assert.False(button.Interactable);
        Assert.Same(off, button.TargetGraphic.Sprite);
    }

    /// <summary>
    /// These names must match the case labels in the test below. The last one has no label and is
    /// run by the default branch, and so would any misspelt name be.
    /// </summary>
    public static TheoryData<string> GroupChanges => new()
    {
        "group switched off", "group component disabled", "group added above", "button moved under a closed group",
        "closed group disabled once the button is under it", "closed group destroyed", "an inner group ignores the closed one",
    };

    /// <summary>
    /// The button sits under Inner, which sits under Panel with an open group; Closed stands apart
    /// with a group that is not interactable. Each case changes that chain, and the button must
    /// then give the new answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void A_button_reads_each_change_of_the_groups_above_it_at_once(string change)
    {
        // A button remembers what its groups said between changes: every kind of change must reach it.
        var ui = new UiWorld();
        var panel = ui.Panel("Panel");
        var inner = ui.Node("Inner", panel.Node);
        var button = ui.Button("Button", inner);
        var closed = ui.Panel("Closed");
        closed.Node.AddComponent<CanvasGroup>().Interactable = false;
        var group = panel.Node.AddComponent<CanvasGroup>();
        ui.Frames();
        // This read also gives the button an open answer to remember, so a change that fails to
        // reach it shows up as a stale true.
        Assert.True(button.Interactable);

        bool expected = false;
        switch (change)
        {
            case "group switched off": group.Interactable = false; break;
            case "group component disabled":
                group.Interactable = false;
                ui.Frames();
                // The closed state is checked first, because otherwise the final true could be the
                // remembered starting value and prove nothing.
                Assert.False(button.Interactable);
                group.Enabled = false;
                expected = true;
                break;
            case "group added above": ui.Root.AddComponent<CanvasGroup>().Interactable = false; break;
            // The button is read straight after the move with no frame between, so changing parent
            // must itself drop the remembered answer.
            case "button moved under a closed group": button.Node.SetParent(closed.Node); break;
            case "closed group disabled once the button is under it":
                panel.Node.SetParent(closed.Node);
                ui.Frames();
                Assert.False(button.Interactable);
                closed.Node.GetComponent<CanvasGroup>()!.Enabled = false;
                expected = true;
                break;
            case "closed group destroyed":
                panel.Node.SetParent(closed.Node);
                ui.Frames();
                Assert.False(button.Interactable);
                closed.Node.GetComponent<CanvasGroup>()!.Destroy();
                // Unlike the other changes, the destruction is given a frame before the button is
                // read.
                ui.Frames();
                expected = true;
                break;
            default:
                panel.Node.SetParent(closed.Node);
                ui.Frames();
                Assert.False(button.Interactable);
                // Inner lies between the button and the closed group, so a group there that
                // ignores its parents cuts off the refusal from above.
                inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                expected = true;
                break;
        }
        Assert.Equal(expected, button.Interactable);
    }

    /// <summary>
    /// The mask limits where children can be hit, not only where they are drawn. Poking is hit at
    /// 45, in its visible part from 20 to 50, and missed at 55, which is inside its own rect but
    /// beyond the mask.
    /// </summary>
    [Fact]
    public void A_rect_mask_clips_hits_to_its_rect()
    {
        var ui = new UiWorld();
        var window = ui.Panel("Window", size: new Vector2(100, 100));
        window.Node.AddComponent<RectMask>();
        var inside = ui.Button("Inside", window.Node, new Vector2(0, 0), new Vector2(40, 40));
        var poking = ui.Button("Poking", window.Node, new Vector2(0, 40), new Vector2(40, 40)); // 20..60 high, the window ends at 50

        Assert.Same(inside, ui.Events.ControlAt(ui.Screen(0, 0)));
        Assert.Same(poking, ui.Events.ControlAt(ui.Screen(0, 45)));
        Assert.Null(ui.Events.HitTest(ui.Screen(0, 55)));           // drawn there, but clipped
    }

    /// <summary>
    /// An exception in the first listener must not reach the caller or stop the second; it ends up
    /// in World.Errors, exactly once.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiWorld();
        var button = ui.Button("A");
        bool second = false;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => second = true);
        ui.World.Click(button);
        Assert.True(second);
        var error = Assert.Single(ui.World.Errors);
        Assert.Equal("boom", error.Message);
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_event_runs()
    {
        var e = new UIEvent();
        int calls = 0;
        // Declared before it is assigned because the lambda has to name itself in order to be
        // removed.
        Action? once = null;
        once = () => { calls++; e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(() => calls += 10);
        e.Invoke();
        e.Invoke();
        // The first run adds 1 and 10, the second only 10. A total of 11 would mean that the
        // removal made the first run skip the next listener.
        Assert.Equal(21, calls);
        Assert.Equal(1, e.ListenerCount);
    }

    /// <summary>
    /// SimulateClick needs no pointer position and returns whether the click was made; when refused
    /// it raises no event.
    /// </summary>
    [Fact]
    public void Simulated_clicks_respect_interactable()
    {
        var ui = new UiWorld();
        var button = ui.Button("A");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.True(button.SimulateClick());
        button.Interactable = false;
        Assert.False(button.SimulateClick());
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Cloning carries over the listeners present at that moment, but into a separate event. A
    /// click on the copy therefore raises both counters, while a listener added to the copy later
    /// is not called by the template.
    /// </summary>
    [Fact]
    public void A_copied_button_has_its_own_click_event()
    {
        var ui = new UiWorld();
        var template = ui.Button("Template");
        int templateClicks = 0, copyClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        var copy = template.Node.Clone(ui.Root).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => copyClicks++);

        copy.SimulateClick();
        Assert.Equal((1, 1), (templateClicks, copyClicks)); // the template's wiring came along
        template.SimulateClick();
        Assert.Equal((2, 1), (templateClicks, copyClicks));
    }
}
