/*
 * Checks the shower of objects that Animator3D emits and the MovingObject that carries each one.
 * Run starts an emission of Count objects over Duration; each gets its place and motion drawn
 * between the set bounds, lives for LifeTime, and is then switched off and kept for the next run.
 * The shower tests configure the one held by the running SlotMachine before calling Run, while the
 * MovingObject tests put a mover on a bare node and compare what it does with worked numbers.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Tests.Effects;

public class ShowerTests
{
    private static Animator3D Shower(TempGame t)
    {
        t.Game.Frame();
        var shower = SlotMachine.Instance!.effectWin[0].GetComponent<Animator3D>();
        Assert.NotNull(shower);
        return shower!;
    }

    // Frames of 1/60 s after Run(): one object leaves at once, then one every Duration / Count.
    [Theory]
    [InlineData(1, 10f, 1, 1)]
    [InlineData(1, 10f, 120, 1)]
    [InlineData(250, 10f, 1, 1)]
    [InlineData(250, 10f, 2, 1)]
    [InlineData(250, 10f, 3, 2)]      // 0.05 s: the second is due at 0.04 s
    [InlineData(250, 10f, 60, 26)]    // 25 a second after the first
    [InlineData(250, 10f, 300, 126)]
    [InlineData(250, 10f, 600, 250)]
    [InlineData(250, 10f, 900, 250)]  // never more than Count
    [InlineData(5, 0f, 1, 5)]         // no duration: the whole run at once
    public void A_run_emits_one_at_once_then_one_per_interval(int count, float duration, int frames, int expected)
    {
        using var t = new TempGame();
        var shower = Shower(t);
        shower.LifeTime = 100; // keep every object alive so the live count is the emitted count
        shower.Count = count;
        shower.Duration = duration;
        shower.Run();
        t.Game.Frames(frames);
        // With 250 over 10 s the interval is 0.04 s: 60 frames are 1 s, giving 1 + 25 = 26, and
        // 300 give 1 + 125 = 126. At 600 the sum would be 251, and Count caps it at 250.
        Assert.Equal(expected, shower._launchedCount);
        Assert.Equal(expected, shower.LiveCount);
        Assert.Equal(expected, EffectsFixture.ActiveChildren(shower.Node).Count);
        // A run is over as soon as the last object has left, even though the objects themselves
        // are still alive.
        Assert.Equal(expected < count, shower.IsRunning);
    }

    [Fact]
    public void Each_object_starts_inside_the_spawn_volume_with_its_draws_between_the_bounds()
    {
        using var t = new TempGame();
        var shower = Shower(t);
        shower.Count = 40;
        shower.Duration = 0;
        shower.SpawnEllipsoid = new Vector3(3, 2, 0.5f);
        shower.Acceleration = new Vector3(0, -1, 0);
        shower.StartSpeed = 0; // objects stand where they were placed, so the placement can be read
        shower.MinVelocity = new Vector3(-1, -2, 0);
        shower.MaxVelocity = new Vector3(1, -1, 0.5f);
        shower.MinRotation = new Vector3(0, 0, 10);
        shower.MaxRotation = new Vector3(0, 0, 20);
        shower.MinStartRotation = new Vector3(0, 0, 30);
        shower.MaxStartRotation = new Vector3(0, 0, 40);
        shower.Run();
        t.Game.Frame();

        var objects = EffectsFixture.ActiveChildren(shower.Node);
        Assert.Equal(40, objects.Count);
        foreach (var o in objects)
        {
            // Dividing by the half-axes turns the ellipsoid into a unit sphere: (3, 0, 0) becomes
            // (1, 0, 0), right on the edge. The small excess over 1 allows for float rounding.
            var p = o.LocalPosition / shower.SpawnEllipsoid;
            Assert.True(p.LengthSquared() <= 1.0001f, $"{o.LocalPosition} outside the ellipsoid");
            Assert.InRange(o.LocalEulerAngles.Z, 30f, 40f);
            var m = o.GetComponent<MovingObject>()!;
            Assert.Equal(0f, m.Speed);
            Assert.Equal(shower.Acceleration, m.Acceleration);
            Assert.InRange(m.Velocity.X, -1f, 1f);
            Assert.InRange(m.Velocity.Y, -2f, -1f);
            Assert.InRange(m.Velocity.Z, 0f, 0.5f);
            Assert.InRange(m.Rotation.Z, 10f, 20f);
        }
        // Forty draws are not all alike.
        Assert.True(objects.Select(o => o.LocalPosition.X).Distinct().Count() > 30);
    }

    [Fact]
    public void Objects_leave_after_their_life_time_and_are_reused_by_the_next_run()
    {
        using var t = new TempGame();
        var shower = Shower(t);
        shower.Count = 3;
        shower.Duration = 0;
        shower.LifeTime = 0.5f;
        shower.Run();
        t.Game.Frame();
        var first = EffectsFixture.ActiveChildren(shower.Node);
        Assert.Equal(3, first.Count);

        // One frame plus 0.45 s is about 0.47 s, just under the 0.5 s life; another 0.1 s goes
        // past it.
        t.Game.Advance(0.45);
        Assert.Equal(3, shower.LiveCount);
        t.Game.Advance(0.1);
        Assert.Equal(0, shower.LiveCount);
        Assert.All(first, o => Assert.False(o.ActiveSelf));

        int children = shower.Node.ChildCount;
        shower.Run();
        t.Game.Frame();
        Assert.Equal(children, shower.Node.ChildCount); // the same three objects, not three more
        Assert.Equal(first.ToHashSet(), EffectsFixture.ActiveChildren(shower.Node).ToHashSet());
    }

    [Fact]
    public void A_jackpot_sized_run_is_twenty_five_a_second_for_ten_seconds_and_then_drains()
    {
        using var t = new TempGame();
        var shower = Shower(t);
        shower.Count = 250;
        shower.Duration = 10;
        shower.Run();
        var perSecond = new List<int>();
        int last = 0;
        for (int s = 0; s < 10; s++)
        {
            t.Game.Frames(60);
            perSecond.Add(shower._launchedCount - last);
            last = shower._launchedCount;
        }
        Assert.Equal(26, perSecond[0]); // the first leaves at once
        // Seconds two to nine bring 25 each. The tenth is left out because Count cuts it short: 26
        // + 8 * 25 = 226, which leaves 24.
        Assert.All(perSecond.Skip(1).Take(8), n => Assert.Equal(25, n));
        Assert.Equal(250, shower._launchedCount);
        Assert.False(shower.IsRunning);

        // Only a life time's worth is ever in the air at once.
        Assert.InRange(shower.LiveCount, 1, (int)(25 * shower.LifeTime) + 2);
        // The last object leaves at about 249 * 0.04 = 9.96 s, so one more life time empties the
        // air.
        t.Game.Advance(shower.LifeTime + 0.1);
        Assert.Equal(0, shower.LiveCount);
        Assert.Empty(t.World().Errors);
    }
}

/// <summary>
/// Each test sets the mover up directly, without a shower, so that distance, turn and hiding follow
/// from its own numbers alone.
/// </summary>
public class MovingObjectTests
{
    private static (MovingObject Mover, SpriteRenderer Sprite) Make(TempGame t)
    {
        t.Game.Frame();
        var node = t.World().CreateNode("Mover");
        var sr = node.AddComponent<SpriteRenderer>();
        return (node.AddComponent<MovingObject>(), sr);
    }

    [Theory]
    [InlineData(1f, 0f, 60, 1f)]      // 1 unit/s for 1 s
    [InlineData(2f, 0f, 60, 2f)]      // speed doubles distance
    [InlineData(1f, 3f, 60, 2.475f)]  // 1 + 3 t, summed frame by frame: 1 + 3 * (0 + 1 + ... + 59) / 3600
    [InlineData(0f, 3f, 60, 0f)]      // speed 0 stands still
    public void It_moves_by_its_velocity_times_speed_and_then_accelerates(float speed, float accel, int frames, float expectedX)
    {
        using var t = new TempGame();
        var (m, _) = Make(t);
        m.Velocity = new Vector3(1, 0, 0);
        m.Acceleration = new Vector3(accel, 0, 0);
        m.Speed = speed;
        m.Rotation = new Vector3(0, 0, 90);
        t.Game.Frames(frames);
        // Each frame moves with the velocity it began with and accelerates afterwards.
        // Accelerating first would sum 1 to 60 instead of 0 to 59 and give 2.525 rather than
        // 2.475.
        Assert.Equal(expectedX, m.Node.Position.X, 3);
        // Speed scales the turning as well, so speed 2 turns 180 degrees in a second; the
        // acceleration has no part in it.
        Assert.Equal(90f * speed * frames / 60f, m.Node.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void A_render_delay_hides_the_object_until_it_has_passed(float delay, bool hides)
    {
        using var t = new TempGame();
        var (m, sr) = Make(t);
        m.Velocity = new Vector3(1, 0, 0);
        m.SetRenderDelay(delay);
        Assert.Equal(!hides, sr.Visible);
        // A delay of zero or less is not kept, so RenderDelay stays null and the sprite stays
        // visible.
        Assert.Equal(hides, m.RenderDelay.HasValue);
        t.Game.Advance(0.45);
        Assert.Equal(!hides, sr.Visible);
        Assert.True(m.Node.Position.X > 0.4f); // hidden, it still moves
        t.Game.Advance(0.1);
        Assert.True(sr.Visible);
        Assert.Null(m.RenderDelay);
    }
}
