/*
 * Checks that parts on a fast turning disc are not skipped when they pass a fixed pointer between
 * two frames. Wheel builds the disc and the pointer, and the test supplies the parts as children
 * of the disc. A rotate tween then turns the disc while journals on both sides record the
 * contacts. The last test reads how many sub-steps physics used for a frame, which grows with the
 * distance the parts travel.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Physics;
using Spinvale.Engine.Tests.Core;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Tests.Physics;

/// <summary>A disc with a body, turned by a rotate tween, passing a fixed pointer.</summary>
public class SpinningWheelTests
{
    private static (World World, Node Disc, ContactJournal Pointer) Wheel(Action<World, Node> parts, bool solidPointer, float pointerY)
    {
        Node? disc = null, pointer = null;
        var w = TestWorld.Create(world =>
        {
            disc = world.CreateNode("Disc");
            // The only body is on the disc: its child colliders belong to it, and the pointer
            // needs none of its own.
            disc.AddComponent<Rigidbody2D>();
            parts(world, disc);
            pointer = world.CreateNode("Pointer");
            pointer.LocalPosition = new Vector3(0, pointerY, 0);
            var tip = pointer.AddComponent<CircleCollider2D>();
            tip.Radius = 3f;
            tip.IsTrigger = !solidPointer;
            pointer.AddComponent<ContactJournal>();
        });
        return (w, disc!, pointer!.GetComponent<ContactJournal>()!);
    }

    // Eight 45-degree segments; segment i sits under the pointer when the disc stands at 45 i.
    [Theory]
    [InlineData(2.0f)]
    [InlineData(0.25f)] // 1,440 degrees a second
    [InlineData(0.1f)] // 60 degrees a frame: more than a segment
    public void The_pointer_enters_each_segment_once_in_order_over_a_turn(float seconds)
    {
        var (w, disc, pointer) = Wheel((world, d) =>
        {
            // Starting at 22.5 puts the pointer in the gap between S0 and S1, touching neither. A
            // full turn ends in the same gap, so S1 comes first, S0 last, and all 8 exits have
            // been sent.
            d.LocalEulerAngles = new Vector3(0, 0, 22.5f);
            for (int i = 0; i < 8; i++)
            {
                var seg = world.CreateNode($"S{i}", d);
                seg.LocalEulerAngles = new Vector3(0, 0, -45f * i);
                var box = seg.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(80, 60);
                box.Offset = new Vector2(0, 150);
                box.IsTrigger = true;
                seg.AddComponent<ContactJournal>();
            }
        }, solidPointer: false, pointerY: 150);
        w.Tweens.Rotate(disc, new Vector3(0, 0, 382.5f), seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // The extra 0.1 s is 6 frames, enough for the tween to finish and the last exits to
        // arrive.
        w.Seconds(seconds + 0.1);

        Assert.Equal(new[] { "S1", "S2", "S3", "S4", "S5", "S6", "S7", "S0" }, pointer.Entered);
        Assert.Equal(8, pointer.Count("Exit"));
        for (int i = 0; i < 8; i++)
            Assert.Equal(1, disc.GetChild(i).GetComponent<ContactJournal>()!.Count("Enter"));
    }

    // Twenty pins on the rim; pin i meets the pointer when the disc stands at 18 i.
    [Theory]
    [InlineData(10f)] // 360 degrees a second
    [InlineData(2f)] // 1,800
    [InlineData(0.75f)] // 4,800: a pin moves 280 units a frame
    public void Pins_passing_the_pointer_fast_each_touch_it_exactly_once_per_pass(float seconds)
    {
        const int pins = 20, turns = 10;
        var (w, disc, pointer) = Wheel((world, d) =>
        {
            // Nine degrees is midway between P0 and P1, so no pin touches at the start or at the
            // end.
            d.LocalEulerAngles = new Vector3(0, 0, 9f);
            for (int i = 0; i < pins; i++)
            {
                // Pin 0 is at the top and higher numbers go clockwise, so the disc's
                // counterclockwise turn brings P1 up first. At the top a pin is 4 from the pointer
                // at 204, inside the 3 + 3 at which they touch.
                float a = (90f - 18f * i) * MathF.PI / 180f;
                var pin = world.CreateNode($"P{i}", d);
                pin.LocalPosition = new Vector3(200 * MathF.Cos(a), 200 * MathF.Sin(a), 0);
                pin.AddComponent<CircleCollider2D>().Radius = 3f;
                pin.AddComponent<ContactJournal>();
            }
        }, solidPointer: true, pointerY: 204);
        // InOutSine peaks at about 1.57 times its average speed, so the 0.75 s row reaches some
        // 126 degrees in a frame, several pins at once.
        w.Tweens.Rotate(disc, new Vector3(0, 0, 9f + 360f * turns), seconds, RotateMode.FastBeyond360).SetEase(Ease.InOutSine);
        w.Seconds(seconds + 0.1);

        // k = 0 gives P1, k = 19 gives P0, and the round repeats 10 times for 200 hits.
        var expected = Enumerable.Range(0, pins * turns).Select(k => $"P{(k + 1) % pins}");
        Assert.Equal(expected, pointer.Entered);
        Assert.Equal(pins * turns, pointer.Count("Left"));
        for (int i = 0; i < pins; i++)
            Assert.Equal(turns, disc.GetChild(i).GetComponent<ContactJournal>()!.Count("Hit"));
    }

    [Fact]
    public void A_slow_frame_is_not_cut_and_a_fast_one_is()
    {
        var (w, disc, _) = Wheel((world, d) =>
        {
            var pin = world.CreateNode("P", d);
            pin.LocalPosition = new Vector3(0, 200, 0);
            pin.AddComponent<CircleCollider2D>().Radius = 3f;
        }, solidPointer: true, pointerY: -300);
        // The pointer is far below the pin, so the counts depend on movement alone and not on a
        // contact.
        var physics = Physics2DSystem.Get(w);
        w.Frames(1);
        Assert.Equal(1, physics.LastSubSteps);

        disc.LocalEulerAngles = new Vector3(0, 0, 0.2f); // 0.7 units of travel: under half the pin's radius
        w.Frames(1);
        Assert.Equal(1, physics.LastSubSteps);

        disc.LocalEulerAngles = new Vector3(0, 0, 10.2f); // about 35 units along the arc
        w.Frames(1);
        // Ten degrees at radius 200 is 34.9 units; cut into pieces of half the pin's radius, 1.5,
        // that is about 24 steps.
        Assert.InRange(physics.LastSubSteps, 20, 30);
    }
}
