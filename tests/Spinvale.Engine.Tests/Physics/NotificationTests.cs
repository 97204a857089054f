/*
 * Checks which enter, stay and exit notifications two colliders cause, on which frame and on which
 * side. Most tests call Build for a round mover and a box, both carrying a ContactJournal, then
 * move or switch the mover, step the world and compare the journals' lines. Frame numbers count
 * from 1 for the first step, so they can be worked out from the tween's speed.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Physics;
using Spinvale.Engine.Tests.Core;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Tests.Physics;

public class NotificationTests
{
    private sealed record Pair(World World, Node Mover, Node Block, ContactJournal MoverLog, ContactJournal BlockLog);

    // A circle of radius 1 with a body, and a 2 x 2 box without one at the origin.
    private static Pair Build(Vector3 moverAt, bool trigger, bool body = true)
    {
        Node? mover = null, block = null;
        // The circle reaches 1 and the box 1 from its centre, so on the x axis they overlap while
        // the mover is less than 2 from the origin.
        var w = TestWorld.Create(world =>
        {
            mover = world.CreateNode("Mover");
            mover.LocalPosition = moverAt;
            mover.AddComponent<CircleCollider2D>().Radius = 1f;
            if (body) mover.AddComponent<Rigidbody2D>();
            mover.AddComponent<ContactJournal>();
            block = world.CreateNode("Block");
            var box = block.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2, 2);
            box.IsTrigger = trigger;
            block.AddComponent<ContactJournal>();
        });
        return new Pair(w, mover!, block!, mover!.GetComponent<ContactJournal>()!, block!.GetComponent<ContactJournal>()!);
    }

    [Fact]
    public void A_node_tweened_through_a_trigger_enters_once_stays_every_frame_between_and_exits_once()
    {
        var p = Build(new Vector3(-5, 0, 0), trigger: true);
        p.World.Tweens.LocalMove(p.Mover, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        p.World.Frames(70);

        // x = -5 + k/6 on frame k: the shapes overlap while |x| < 2, frames 19 to 41.
        var expected = new List<string> { "Enter:Block@19" };
        // Frame 18 puts the mover at -2 and frame 42 at 2, where the shapes only touch, and
        // touching does not count. That leaves the enter on 19, 22 stays and the exit on 42. The
        // tween's move is seen by the physics of the same frame.
        for (int k = 20; k <= 41; k++) expected.Add($"Stay:Block@{k}");
        expected.Add("Exit:Block@42");
        Assert.Equal(expected, p.MoverLog.Lines);
        Assert.Equal(expected.Select(l => l.Replace("Block", "Mover", StringComparison.Ordinal)), p.BlockLog.Lines);
    }

    [Fact]
    public void Solid_colliders_get_contact_enter_and_exit_with_normals_pointing_toward_themselves()
    {
        var p = Build(new Vector3(-5, 0, 0), trigger: false);
        p.World.Tweens.LocalMove(p.Mover, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        p.World.Frames(70);
        // Solid pairs get no line for the frames between, unlike triggers.
        Assert.Equal(new[] { "Hit:Block@19", "Left:Block@42" }, p.MoverLog.Lines);
        Assert.Equal(new[] { "Hit:Mover@19", "Left:Mover@42" }, p.BlockLog.Lines);
        // The mover arrives from the left, so its normal points left, away from the block; the
        // block receives the opposite one for the same contact.
        Assert.Equal(new Vector2(-1, 0), p.MoverLog.Normals[0]);
        Assert.Equal(new Vector2(1, 0), p.BlockLog.Normals[0]);
    }

    public enum SwitchOff { DisableCollider, DeactivateNode, DestroyCollider, DestroyNode }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateNode)]
    [InlineData(SwitchOff.DestroyCollider)]
    [InlineData(SwitchOff.DestroyNode)]
    public void Switching_a_collider_off_ends_its_pair_with_an_exit_on_both_sides(SwitchOff how)
    {
        var p = Build(new Vector3(0.5f, 0, 0), trigger: true);
        p.World.Frames(2);
        Assert.Equal(new[] { "Enter:Block@1", "Stay:Block@2" }, p.MoverLog.Lines);

        var circle = p.Mover.GetComponent<CircleCollider2D>()!;
        switch (how)
        {
            case SwitchOff.DisableCollider: circle.Enabled = false; break;
            case SwitchOff.DeactivateNode: p.Mover.SetActive(false); break;
            case SwitchOff.DestroyCollider: circle.Destroy(); break;
            case SwitchOff.DestroyNode: p.Mover.Destroy(); break;
        }
        // Checked before the next step: the exit is sent during the switch itself, so it still
        // carries frame 2.
        Assert.Equal("Exit:Mover@2", p.BlockLog.Lines[^1]);
        p.World.Frames(3);
        // The 3 further frames must not send a second exit for the pair already ended.
        Assert.Equal(1, p.BlockLog.Count("Exit"));
        Assert.Equal(0, Physics2DSystem.Get(p.World).PairCount);
        if (how is SwitchOff.DisableCollider or SwitchOff.DeactivateNode)
            Assert.Equal(1, p.MoverLog.Count("Exit")); // its own node is still there to hear it
    }

    [Fact]
    public void A_collider_switched_on_again_enters_again()
    {
        var p = Build(new Vector3(0.5f, 0, 0), trigger: true);
        p.World.Frames(1);
        var circle = p.Mover.GetComponent<CircleCollider2D>()!;
        // Switching off sends the exit at once, stamped 1. Frame 2 runs with the circle off and
        // adds nothing, and the overlap found on frame 3 counts as a new enter, not a stay.
        circle.Enabled = false;
        p.World.Frames(1);
        circle.Enabled = true;
        p.World.Frames(1);
        Assert.Equal(new[] { "Enter:Mover@1", "Exit:Mover@1", "Enter:Mover@3" }, p.BlockLog.Lines);
    }

    [Fact]
    public void Without_a_body_on_either_side_nothing_is_reported_until_one_is_added()
    {
        var p = Build(new Vector3(0.5f, 0, 0), trigger: true, body: false);
        p.World.Frames(5);
        Assert.Empty(p.MoverLog.Lines);
        Assert.Empty(p.BlockLog.Lines);

        // The body goes on the block, while Build would put it on the mover: one body on either
        // side is enough. Five silent frames have passed, so the enter falls on frame 6.
        p.Block.AddComponent<Rigidbody2D>();
        p.World.Frames(1);
        Assert.Equal(new[] { "Enter:Mover@6" }, p.BlockLog.Lines);
    }

    [Fact]
    public void Colliders_of_one_body_and_ignored_layers_never_meet()
    {
        Node? a = null;
        var w = TestWorld.Create(world =>
        {
            var body = world.CreateNode("Body");
            body.AddComponent<Rigidbody2D>();
            // A and B hang under the same body at the same place, so they overlap but must not
            // report each other. C has no body and overlaps them too; A's body would be enough for
            // that pair.
            a = world.CreateNode("A", body);
            a.AddComponent<CircleCollider2D>();
            a.AddComponent<ContactJournal>();
            var b = world.CreateNode("B", body);
            b.AddComponent<CircleCollider2D>();
            var c = world.CreateNode("C");
            c.AddComponent<CircleCollider2D>().Layer = 5;
        });
        Physics2DSystem.Get(w).IgnoreLayerCollision(0, 5);
        w.Frames(3);
        Assert.Empty(a!.GetComponent<ContactJournal>()!.Lines);

        // Lifting the rule lets A meet C on the next frame, the fourth. B is still absent from the
        // list, which shows that sharing a body keeps it out without any layer rule.
        Physics2DSystem.Get(w).IgnoreLayerCollision(0, 5, ignore: false);
        w.Frames(1);
        // Hit is rewritten as Enter so the check holds whether the colliders are solid or
        // triggers.
        Assert.Equal(new[] { "Enter:C@4" }, a.GetComponent<ContactJournal>()!.Lines.Select(l => l.Replace("Hit", "Enter", StringComparison.Ordinal)));
    }
}
