/*
 * Runs pad scripts against a real input state at a fixed 60 frames a second and checks which
 * events arrive and when. A script is a comma-separated list of time, button and an optional hold
 * in seconds; the helper Run parses it, feeds it frame by frame and returns the events with their
 * frame times. Another test skips the script and queues events directly, to see which device the
 * input state regards as in use.
 */
using Spinvale.Engine.Input;

namespace Spinvale.Engine.Tests.Core;

/// <summary>Timed pad presses fed as a pad would make them, for runs with no pad.</summary>
public class PadScriptTests
{
    private static List<(double At, InputEvent E)> Run(string text, double until, double dt = 1 / 60.0)
    {
        var script = PadScript.Parse(text, out var error)!;
        Assert.Null(error);
        var input = new InputState();
        var seen = new List<(double, InputEvent)>();
        var probe = new Probe(seen);
        input.AddDispatcher(probe);
        for (double t = 0; t <= until; t += dt)
        {
            // The time is set first so that the probe stamps events with the current frame, and
            // the script is fed before the dispatch so that its events go out in that same frame.
            probe.Now = t;
            script.Feed(input, t);
            input.DispatchFrame();
        }
        return seen;
    }

    private sealed class Probe(List<(double, InputEvent)> seen) : IInputDispatcher
    {
        public double Now;
        public void Dispatch(in InputEvent e) => seen.Add((Now, e));
    }

    [Fact]
    public void Presses_come_at_their_times_in_order_a_tap_lets_go_a_frame_later_and_a_hold_as_long_as_asked()
    {
        // The entries are out of order, carry stray spaces and use a lower-case name, and must
        // still play by time. The run goes on to 6 s because A is pressed at 3 and held for 2.5,
        // so its release comes at 5.5.
        var seen = Run("3:A:2.5, 1:Right ,1.5:b", 6);
        var kinds = seen.Select(s => (s.E.Kind, s.E.Pad)).ToList();
        Assert.Equal(
            [(InputEventKind.PadDown, PadButton.Right), (InputEventKind.PadUp, PadButton.Right),
             (InputEventKind.PadDown, PadButton.B), (InputEventKind.PadUp, PadButton.B),
             (InputEventKind.PadDown, PadButton.A), (InputEventKind.PadUp, PadButton.A)], kinds);
        // A tap's release never shares its press's frame.
        Assert.True(seen[1].At > seen[0].At);
        // The tolerance of 0.02 s is a little more than one frame of 1/60 s, since an event can
        // come no sooner than the first frame at or after its time.
        Assert.Equal(1.0, seen[0].At, 0.02);
        Assert.Equal(3.0, seen[4].At, 0.02);
        Assert.Equal(5.5, seen[5].At, 0.02);
    }

    [Fact]
    public void The_pad_in_use_then_a_key_or_the_pointer_takes_the_hints_back()
    {
        var input = new InputState();
        var changes = new List<InputDevice>();
        input.DeviceChanged += changes.Add;
        input.Enqueue(InputEvent.PadDown(PadButton.A));
        input.DispatchFrame();
        Assert.True(input.PadMode);
        Assert.True(input.WasPadPressed(PadButton.A));
        // Consuming takes the press away from whoever asks later in the same frame, so one press
        // cannot trigger two actions.
        input.Consume(PadButton.A);
        Assert.False(input.WasPadPressed(PadButton.A));
        input.Enqueue(InputEvent.KeyDown(Key.Space));
        input.DispatchFrame();
        Assert.False(input.PadMode);
        input.Enqueue(InputEvent.PadDown(PadButton.B));
        input.DispatchFrame();
        input.Enqueue(InputEvent.PointerMove(new System.Numerics.Vector2(10, 10)));
        input.DispatchFrame();
        // The event fires on a change of device, not on each input: four switches make four
        // entries. The first entry being Pad shows that the input state did not start out in pad
        // mode.
        Assert.Equal([InputDevice.Pad, InputDevice.KeyboardAndMouse, InputDevice.Pad, InputDevice.KeyboardAndMouse], changes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ,, ")]
    public void An_empty_script_does_nothing(string text) => Assert.Empty(Run(text, 1));

    /// <summary>
    /// The cases cover names that are no usable button, times that are not a number or negative, a
    /// hold that is not a number, and too few or too many parts.
    /// </summary>
    [Theory]
    [InlineData("1:None")]
    [InlineData("1:Q")]
    [InlineData("nan:A")]
    [InlineData("-1:A")]
    [InlineData("1:A:x")]
    [InlineData("1:A:2:3")]
    [InlineData("1")]
    [InlineData("2:5")] // a number is no button's name
    public void A_bad_entry_is_named(string entry)
    {
        // A valid entry stands in front, so the error has to name the bad one and not just the
        // first. One bad entry rejects the whole script with null.
        Assert.Null(PadScript.Parse("1:A," + entry, out var error));
        Assert.Contains($"'{entry}'", error);
    }
}
