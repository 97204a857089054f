/*
 * Steps a world at 1/60 s and compares node transforms, captured numbers and callback counts with
 * values worked out by hand. Apart from the checks on the easing functions alone, a test takes a
 * new world and its "Mover" node from Setup, starts tweens on w.Tweens and then advances time.
 * Many tests ask for a linear ease, because the default is OutQuad and would shift the values
 * expected part of the way through.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Tests.Core;

public class TweenTests
{
    private static (World w, Node n) Setup()
    {
        Node? n = null;
        // The scene callback has run by the time Create returns, so n is set and the n! below
        // holds.
        var w = TestWorld.Create(world => n = world.CreateNode("Mover"));
        return (w, n!);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_move_ends_exactly_its_duration_after_it_was_made_and_calls_back_once()
    {
        var (w, n) = Setup();
        int completed = 0, updates = 0;
        // 0.1 s is 6 frames, so 3 frames give half of 10. The sixth frame both updates and
        // completes, which makes 6 updates and 1 completion; the 5 extra frames show that the
        // finished tween is gone from the system.
        w.Tweens.LocalMove(n, new Vector3(10, 0, 0), 0.1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completed++);
        w.Frames(3);
        AssertNear(new Vector3(5, 0, 0), n.LocalPosition);
        w.Frames(3);
        AssertNear(new Vector3(10, 0, 0), n.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(6, updates);
        w.Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// Values follow from the curves: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and InSine at
    /// 0.5 is 1 - cos(45 degrees) = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0f)]
    public void Named_eases(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void The_default_ease_is_out_quad_and_names_parse()
    {
        var (w, n) = Setup();
        // No SetEase here: OutQuad gives 0.75 at half time, and 0.75 * 8 = 6, where linear would
        // give 4.
        w.Tweens.LocalMove(n, new Vector3(0, 8, 0), 1f);
        w.Seconds(0.5);
        AssertNear(new Vector3(0, 6, 0), n.LocalPosition, 0.01f);
        Assert.True(Easing.TryParse("in-sine", out var e) && e == Ease.InSine);
        Assert.True(Easing.TryParse("OutQuad", out e) && e == Ease.OutQuad);
        Assert.False(Easing.TryParse("sideways", out _));
    }

    [Fact]
    public void A_start_delay_holds_the_start_value_until_it_begins()
    {
        var (w, n) = Setup();
        w.Tweens.LocalMove(n, new Vector3(6, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        w.Seconds(0.25);
        n.LocalPosition = new Vector3(2, 0, 0); // the tween starts from wherever the node is when the delay ends
        // The delay ends 0.25 s into this stretch, leaving 0.25 s of a 0.5 s move from 2 to 6:
        // half way, so 4. Had the start been captured at creation, the result would be 3.
        w.Seconds(0.5);
        AssertNear(new Vector3(4, 0, 0), n.LocalPosition, 0.01f);
    }

    [Fact]
    public void When_two_moves_overlap_the_one_started_last_decides()
    {
        var (w, n) = Setup();
        w.Tweens.LocalMove(n, new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        w.Seconds(0.1);
        // At this point the first move has reached 10. The second ends at -5 after 0.2 s; 0.1 s
        // later the first is at 0.4 of its way, near 40, hence the bound of 30.
        w.Tweens.LocalMove(n, new Vector3(-5, 0, 0), 0.2f).SetEase(Ease.Linear);
        w.Seconds(0.2);
        AssertNear(new Vector3(-5, 0, 0), n.LocalPosition, 0.01f);
        w.Seconds(0.1);
        Assert.True(n.LocalPosition.X > 30); // the first move, still running, takes over again
    }

    /// <summary>
    /// Shortest adds the smaller signed turn to the start: 350 to 10 is +20 and ends at 370, 10 to
    /// 350 is -20 and ends at -10. The angle is compared unwrapped, so 370 must not read back as
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, -10f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 720f)]
    [InlineData(400f, 1000f, RotateMode.FastBeyond360, 1000f)]
    public void Rotations_take_the_short_way_or_go_beyond_360(float from, float to, RotateMode mode, float end)
    {
        var (w, n) = Setup();
        n.LocalEulerAngles = new Vector3(0, 0, from);
        float maxStep = 0;
        float last = from;
        // Tracks the largest change between updates. Twenty degrees over 60 frames is a third of a
        // degree a frame, while the long way, 340 degrees, would be over 5 and break the limit of
        // 1.
        w.Tweens.Rotate(n, new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear)
            .OnUpdate(() => { maxStep = Math.Max(maxStep, Math.Abs(n.LocalEulerAngles.Z - last)); last = n.LocalEulerAngles.Z; });
        w.Seconds(1.1);
        Assert.Equal(end, n.LocalEulerAngles.Z, 2);
        if (mode == RotateMode.Shortest) Assert.True(maxStep < 1f, "the short way is 20 degrees");
    }

    [Fact]
    public void A_number_through_getter_and_setter()
    {
        var (w, _) = Setup();
        double money = 100;
        var seen = new List<double>();
        w.Tweens.To(() => money, v => money = v, 400.0, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(money));
        w.Seconds(0.5);
        Assert.Equal(250, money, 1);
        w.Seconds(1);
        // Compared without a tolerance: the last update must write the end value itself, not a sum
        // of steps close to it.
        Assert.Equal(400, money);
        Assert.True(seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void A_path_passes_through_every_waypoint_and_ends_on_the_last()
    {
        var (w, n) = Setup();
        var pts = new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(3, 1, 0) };
        var visited = new List<Vector3>();
        w.Tweens.Path(n, pts, 2f, samplesPerSegment: 20).SetEase(Ease.Linear).OnUpdate(() => visited.Add(n.Position));
        w.Seconds(2.1);
        AssertNear(pts[^1], n.Position);
        // The last point is left out because the line above checks it as the resting place. Inner
        // waypoints may fall between two frames, so only a near pass is required.
        foreach (var p in pts[..^1])
            Assert.True(visited.Min(v => Vector3.Distance(v, p)) < 0.05f, $"passed near {p}");
        // Constant speed along the curve: no frame moves much more than the average.
        var steps = visited.Zip(visited.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() < steps.Average() * 1.6f);
    }

    [Fact]
    public void A_sequence_runs_its_parts_in_order_with_joins_and_callbacks()
    {
        var (w, n) = Setup();
        var log = new List<string>();
        var s = w.Tweens.Sequence();
        s.Append(w.Tweens.LocalMove(n, new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear));
        // Join runs the scale alongside the move just appended, so it adds no time; the callback
        // waits for that move to end.
        s.Join(w.Tweens.Scale(n, new Vector3(2, 2, 2), 0.1f));
        s.AppendCallback(() => log.Add($"mid {n.LocalPosition.X:0.##} {w.Clock.FrameCount}"));
        s.Append(w.Tweens.LocalMove(n, new Vector3(1, 5, 0), 0.1f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add($"end {w.Clock.FrameCount}"));
        w.Seconds(0.3);
        AssertNear(new Vector3(1, 5, 0), n.LocalPosition);
        AssertNear(new Vector3(2, 2, 2), n.LocalScale);
        // The first part fills frames 1 to 6 and the second 7 to 12. The callback runs on frame 6
        // after the move has written its end value, so it reads X as 1.
        Assert.Equal(new[] { "mid 1 6", "end 12" }, log);
    }

    [Fact]
    public void Killing_a_nodes_tweens_stops_them_and_destroyed_nodes_lose_theirs()
    {
        var (w, n) = Setup();
        int done = 0;
        w.Tweens.LocalMove(n, new Vector3(9, 0, 0), 1f).OnComplete(() => done++);
        w.Tweens.Scale(n, Vector3.Zero, 1f).OnComplete(() => done++);
        w.Frames(2);
        // KillAll returns how many tweens it stopped. The node stays where they left it and no
        // completion is called.
        Assert.Equal(2, w.Tweens.KillAll(n));
        var at = n.LocalPosition;
        w.Seconds(2);
        Assert.Equal(at, n.LocalPosition);
        Assert.Equal(0, done);

        var handle = w.Tweens.LocalMove(n, Vector3.One, 1f).OnComplete(() => done++).Handle;
        // Killing with complete: true writes the end value and calls OnComplete at once, without a
        // step of the world.
        handle.Kill(complete: true);
        Assert.Equal(Vector3.One, n.LocalPosition);
        Assert.Equal(1, done);
        Assert.False(handle.IsActive);

        var other = w.CreateNode("Other");
        w.Tweens.LocalMove(other, Vector3.One, 1f).OnComplete(() => done++);
        // Destroying the target drops its tween: done stays at 1 and no error is recorded over the
        // next 2 s.
        other.Destroy();
        w.Seconds(2);
        Assert.Equal(1, done);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void World_moves_follow_the_parent_transform()
    {
        var (w, n) = Setup();
        var parent = w.CreateNode("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        n.SetParent(parent);
        // The target is in world space; under a parent at 10 with scale 2 the local result is ((14
        // - 10) / 2, 4 / 2) = (2, 2).
        w.Tweens.Move(n, new Vector3(14, 4, 0), 0.5f);
        w.Seconds(0.6);
        AssertNear(new Vector3(14, 4, 0), n.Position);
        AssertNear(new Vector3(2, 2, 0), n.LocalPosition);
    }

    [Fact]
    public void Yoyo_loops_come_back()
    {
        var (w, n) = Setup();
        // Two yoyo loops are one trip out and one back, 0.5 s each, so the node is at 4 after the
        // first and at its start after the second.
        w.Tweens.LocalMove(n, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        w.Seconds(0.5);
        AssertNear(new Vector3(4, 0, 0), n.LocalPosition, 0.01f);
        w.Seconds(0.6);
        AssertNear(Vector3.Zero, n.LocalPosition, 0.01f);
    }
}
