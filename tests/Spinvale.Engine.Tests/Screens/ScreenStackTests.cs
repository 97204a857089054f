/*
 * Checks how a world's stack of open screens decides who gets Escape and other keys, and how a
 * framed panel shrinks to fit its canvas. Open screens rank by layer, then by order of opening;
 * the top one answers, and a root screen at the bottom gets Escape once nothing lies over it. The
 * stack tests add screens through a nested fixture, open them, send input through the world, and
 * read the stack or the fixture's log. The frame tests check the scale first as plain arithmetic,
 * then on a live node as the window changes.
 */
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.Tests.UI;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.Screens;

public class ScreenStackTests
{
    private sealed class Fixture
    {
        public readonly UiWorld Ui = new();
        public readonly List<string> Log = new();
        public World World => Ui.World;
        /// <summary>
        /// Looked up from the world at each use, so tests read the stack that belongs to this
        /// fixture's world.
        /// </summary>
        public ScreenStack Stack => ScreenStack.Of(World);

        /// <summary>A screen on a canvas of its own layer, switched off until opened.</summary>
        public Screen Add(string name, ScreenLayer layer, Action<Screen>? setup = null)
        {
            var canvas = World.CreateNode(name + "Canvas").AddComponent<Canvas>();
            // The canvas's sorting order is the one place where the layer is set; the screen
            // itself is not told.
            canvas.SortingOrder = (int)layer;
            var node = World.CreateNode(name, canvas.Node);
            node.AddComponent<RectTransform>().Stretch();
            // Switched off before the Screen is added, so setup can fill in fields such as root
            // and covers, and the log handlers can be attached, before the node is switched on
            // with its screen.
            node.SetActive(false);
            var screen = node.AddComponent<Screen>();
            setup?.Invoke(screen);
            screen.Opened += () => Log.Add("open " + name);
            screen.Closed += () => Log.Add("close " + name);
            // A root is open from the start by having its node switched on; other screens wait for
            // Open.
            if (screen.root) node.SetActive(true);
            return screen;
        }
    }

    [Fact]
    public void Escape_closes_the_top_screen_one_a_press_then_the_root_answers()
    {
        var f = new Fixture();
        int asked = 0;
        var root = f.Add("Root", ScreenLayer.Scene, s => { s.root = true; s.onEscape = () => asked++; });
        var settings = f.Add("Settings", ScreenLayer.Panel);
        var store = f.Add("Store", ScreenLayer.Store);
        var confirm = f.Add("Confirm", ScreenLayer.Question);
        var history = f.Add("History", ScreenLayer.Panel);
        f.Ui.Frames();
        // Opened out of layer order: the layer decides, then the order among equals.
        confirm.Open();
        settings.Open();
        store.Open();
        history.Open();
        Assert.Same(confirm, f.Stack.Top);
        // Listed from bottom to top. Store ranks under Panel although it was opened after
        // Settings, and History stands over Settings because it was opened later on the same
        // layer.
        Assert.Equal(new[] { root, store, settings, history, confirm }, f.Stack.Open);
        Assert.True(f.Stack.AnyOpenOn(ScreenLayer.Panel));
        f.Log.Clear();

        // The expected order is the stack read from the top down. The root's counter stays at zero
        // until the last screen over it has closed.
        foreach (var expected in new[] { "close Confirm", "close History", "close Settings", "close Store" })
        {
            f.World.PressKey(Key.Escape);
            Assert.Equal(expected, f.Log[^1]);
            Assert.Equal(0, asked);
        }
        Assert.Same(root, f.Stack.Top);
        Assert.False(f.Stack.AnyOverRoot);
        f.World.PressKey(Key.Escape);
        Assert.Equal(1, asked);
        Assert.True(root.IsOpen);
        // A root refuses to close and logs nothing, so the log still holds just the four closes.
        Assert.False(root.Close());
        Assert.Equal(4, f.Log.Count);
    }

    [Fact]
    public void Two_Escapes_in_one_frame_close_one_screen_and_never_reach_the_root()
    {
        var f = new Fixture();
        int asked = 0;
        f.Add("Root", ScreenLayer.Scene, s => { s.root = true; s.onEscape = () => asked++; });
        var panel = f.Add("Panel", ScreenLayer.Panel);
        var under = f.Add("Under", ScreenLayer.Store);
        under.Open();
        panel.Open();
        // Both presses are queued before a single Step. If each of them closed a screen, the
        // second would close "Under" as well.
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        f.World.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        f.World.Step(UiWorld.Frame);
        Assert.False(panel.IsOpen);
        Assert.True(under.IsOpen);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_screen_that_keeps_Escape_or_refuses_to_close_stays_and_shields_what_is_under_it()
    {
        var f = new Fixture();
        var under = f.Add("Under", ScreenLayer.Panel);
        bool turning = true;
        // canClose reads the captured variable at the time of asking, so changing it later in the
        // test lets the wheel close without further setup.
        var wheel = f.Add("Wheel", ScreenLayer.Panel, s => s.canClose = () => !turning);
        var loading = f.Add("Loading", ScreenLayer.Reward, s => s.closesOnEscape = false);
        under.Open();
        wheel.Open();
        // The wheel is on top, being opened later on the same layer. Its refusal uses up the
        // press, so the screen under it stays open too.
        f.World.PressKey(Key.Escape);
        Assert.True(wheel.IsOpen);
        Assert.True(under.IsOpen);
        turning = false;
        f.World.PressKey(Key.Escape);
        Assert.False(wheel.IsOpen);
        Assert.True(under.IsOpen);

        under.Close();
        loading.Open();
        under.Open(); // a higher layer than the loading window: it is the top
        f.World.PressKey(Key.Escape);
        Assert.False(under.IsOpen);
        // Pressed twice with this screen on top, so neither the first Escape nor a repeated one
        // gets through.
        f.World.PressKey(Key.Escape);
        f.World.PressKey(Key.Escape);
        Assert.True(loading.IsOpen);
    }

    [Fact]
    public void Only_the_top_screen_takes_a_key_and_a_key_taken_reaches_nothing_else()
    {
        var f = new Fixture();
        var root = f.Add("Root", ScreenLayer.Scene, s => s.root = true);
        var panel = f.Add("Panel", ScreenLayer.Panel);
        f.Ui.Frames();
        panel.Open();
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.M));
        f.World.Step(UiWorld.Frame);
        // The root's failed try must leave the press unused, or the panel could not take it on the
        // next line.
        Assert.False(root.TakeKey(Key.M));
        Assert.True(panel.TakeKey(Key.M));
        // Taking a key uses it up for the whole frame: the input no longer reports it, and the
        // same screen cannot take it twice.
        Assert.False(f.World.Input.WasKeyPressed(Key.M));
        Assert.False(panel.TakeKey(Key.M));

        panel.Close();
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.M));
        f.World.Step(UiWorld.Frame);
        Assert.True(root.TakeKey(Key.M));
    }

    [Fact]
    public void A_focused_field_keeps_every_key_and_its_Escape_from_the_screens()
    {
        var f = new Fixture();
        int asked = 0;
        var root = f.Add("Root", ScreenLayer.Scene, s => { s.root = true; s.onEscape = () => asked++; });
        var dialog = f.Add("Dialog", ScreenLayer.Question);
        var field = f.World.CreateNode("Field", dialog.Node);
        field.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 40));
        field.AddComponent<Image>();
        var input = field.AddComponent<TextInput>();
        f.Ui.Frames();
        dialog.Open();
        input.Text = "old";
        // Focusing starts an edit with "old" as the text that Escape will bring back.
        input.Focus();
        var submitted = new List<string>();
        input.OnSubmit.AddListener(submitted.Add);

        foreach (var key in new[] { Key.M, Key.Space, Key.D1 })
        {
            // Key and character are queued for the same frame, as real typing delivers them. The
            // field takes the character, and the key must then be hidden from both the input query
            // and the screens.
            f.World.Input.Enqueue(InputEvent.KeyDown(key));
            f.World.Input.Enqueue(InputEvent.Text(key == Key.M ? 'm' : key == Key.Space ? ' ' : '1'));
            f.World.Step(UiWorld.Frame);
            Assert.False(f.World.Input.WasKeyPressed(key));
            Assert.False(dialog.TakeKey(key));
        }
        Assert.Equal("oldm 1", input.Text);
        // Escape ends the edit and restores the text; the dialog stays.
        f.World.PressKey(Key.Escape);
        Assert.Equal("old", input.Text);
        Assert.True(dialog.IsOpen);
        Assert.False(input.IsFocused);
        // Enter submits; the field used the key.
        input.Focus();
        // Typed onto the restored "old" this gives "older", so the submit also confirms that
        // Escape dropped the earlier "m 1".
        f.World.Type("er");
        f.World.Input.Enqueue(InputEvent.KeyDown(Key.Enter));
        f.World.Step(UiWorld.Frame);
        Assert.Equal(new[] { "older" }, submitted);
        Assert.False(f.World.Input.WasKeyPressed(Key.Enter));
        // Unfocused, Escape is the screen's again.
        f.World.PressKey(Key.Escape);
        // The same key that ended the edit before now closes the dialog, and since the dialog lay
        // over the root, the root is not asked.
        Assert.False(dialog.IsOpen);
        Assert.Equal(0, asked);
        Assert.True(root.IsOpen);
    }

    [Fact]
    public void Controls_are_dead_from_the_close_on_and_the_covered_panels_come_back_after_the_last_cover()
    {
        var f = new Fixture();
        // One group is shared by both screens, so closing the first must not revive it while the
        // second still covers it.
        var covered = f.Ui.Node("Panels").AddComponent<CanvasGroup>();
        var a = f.Add("A", ScreenLayer.Panel, s => s.covers = covered);
        var b = f.Add("B", ScreenLayer.Panel, s => s.covers = covered);
        // A screen that fades out: its node stays on through "Hide", its button must not act.
        var feature = f.Add("Feature", ScreenLayer.Scene);
        Animator.CreateShowHide(feature.Node, startVisible: false);
        var button = f.World.CreateNode("Button", feature.Node);
        button.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(80, 40));
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        a.Open();
        b.Open();
        Assert.False(covered.Interactable);
        a.Close();
        Assert.False(covered.Interactable);
        b.Close();
        Assert.True(covered.Interactable);

        feature.Open();
        // Gives the show animation time to run before the first click, which has to count.
        f.Ui.Frames(30);
        f.World.Click(button.GetComponent<Button>()!);
        Assert.Equal(1, clicks);
        Assert.True(f.Stack.BelongsToTop(button));
        feature.Close();
        Assert.True(feature.Node.ActiveSelf); // still fading
        // Close takes effect on the controls at once, before another frame runs, although the node
        // is still active.
        Assert.False(CanvasGroup.InteractableAt(button));
        f.World.Click(button.GetComponent<Button>()!);
        // Steps on so that a click still waiting in the input would have its chance to act; the
        // count must stay at one.
        f.Ui.Frames(2);
        Assert.Equal(1, clicks);
        Assert.False(f.Stack.BelongsToTop(button));
    }

    [Fact]
    public void Closing_a_layer_closes_its_screens_that_may_close_and_nothing_else()
    {
        var f = new Fixture();
        var daily = f.Add("Daily", ScreenLayer.Reward);
        var offer = f.Add("Offer", ScreenLayer.Reward);
        // Sits on the layer being closed but refuses, so CloseAll has to respect canClose and
        // leave it open. Settings may close but is on another layer.
        var turning = f.Add("Turning", ScreenLayer.Reward, s => s.canClose = () => false);
        var settings = f.Add("Settings", ScreenLayer.Panel);
        foreach (var s in new[] { daily, offer, turning, settings }) s.Open();
        f.Stack.CloseAll(ScreenLayer.Reward);
        Assert.False(daily.IsOpen);
        Assert.False(offer.IsOpen);
        Assert.True(turning.IsOpen);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void A_screen_destroyed_with_its_scene_leaves_the_stack()
    {
        var f = new Fixture();
        var panel = f.Add("Panel", ScreenLayer.Panel);
        panel.Open();
        // The node is destroyed without Close being called first, so the stack has to drop the
        // screen by itself. The Escape below would run into an entry left behind.
        f.World.Destroy(panel.Node);
        Assert.Null(f.Stack.Top);
        Assert.Empty(f.Stack.Open);
        f.World.PressKey(Key.Escape);
        Assert.Empty(f.World.Errors);
    }
}

public class ScreenFrameTests
{
    [Theory]
    [InlineData(720, 440, 800, 480, 0, 1f)]        // fits the reference canvas as drawn
    [InlineData(720, 440, 537, 716, 0, 0.7236f)]    // a portrait window: held by the width
    [InlineData(720, 440, 1400, 400, 0, 0.8727f)]   // an ultra-wide, low one: held by the height
    [InlineData(420, 250, 800, 280, 34, 0.9200f)]   // a title plate standing out counts
    [InlineData(720, 440, 100, 100, 0, ScreenFrame.MinScale)] // never past reading
    [InlineData(200, 100, 4000, 4000, 0, 1f)]       // never enlarged
    public void A_frame_scales_down_to_stay_whole_inside_its_canvas(float w, float h, float cw, float ch, float overhang, float expected)
    {
        // The margin of 8 counts on both sides, and the smaller of the two fits wins. For 720 wide
        // in 537 that is (537 − 16) / 720 = 0.7236. The overhang comes off the canvas height
        // unscaled: (280 − 16 − 34) / 250 = 0.92. The result is then held between MinScale and 1.
        Assert.Equal(expected, ScreenFrame.ScaleFor(new Vector2(w, h), new Vector2(cw, ch), 8, overhang), 3);
    }

    [Fact]
    public void The_frame_follows_the_window_as_it_changes()
    {
        var ui = new UiWorld(1280, 768);
        var frame = ui.Node("Frame", size: new Vector2(720, 440));
        frame.AddComponent<ScreenFrame>();
        ui.Frames();
        Assert.Equal(1f, frame.LocalScale.X);
        // Turns the window from landscape to portrait, so the width becomes the tight side.
        ui.World.ScreenSize = new Vector2(768, 1024);
        ui.Frames();
        // Read after the frames have run, because the frame has to fit the canvas's own size,
        // which need not equal the window's.
        var canvas = ui.Canvas.Size;
        Assert.True(frame.LocalScale.X < 1f);
        // 16 is the margin of 8 on both sides; the extra 0.01 allows for float rounding.
        Assert.True(720 * frame.LocalScale.X <= canvas.X - 16 + 0.01f);
    }
}
