/*
 * Pins down when an animator state ends, repeats or pauses, and which tweens end with it. Each
 * test builds its states through AnimatorTestKit.Build, steps an exact number of frames at 60 per
 * second, and checks on both sides of the expected change. Durations are therefore read as frame
 * counts, 0.1 seconds being 6 frames. Tweens started through a state's context or tween recipe
 * stop when the state is left, while those started on the world directly run on.
 */
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Tests.Core;

namespace Spinvale.Engine.Tests.Animation;

public class AnimatorTimingTests
{
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.05f, 3)]
    public void A_state_moves_on_to_Next_on_the_frame_its_duration_is_reached(float duration, int frames)
    {
        var (w, _, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Open", duration: duration, next: "Idle"));
        a.Play("Open");
        // One frame short of the duration the state must still hold. For 0.05 seconds that is 2
        // frames, and the third moves on.
        w.Frames(frames - 1);
        Assert.Equal("Open", a.CurrentState);
        w.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_state_entered_during_a_frame_counts_its_time_from_that_frame()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Open", duration: 0.1f, next: "Idle"));
        var starter = node.AddComponent<Caller>();
        // The callback clears itself, since playing Open again on each update would restart its
        // time and it would never end.
        starter.OnUpdate = () => { a.Play("Open"); starter.OnUpdate = null; };
        w.Frames(1); // entered in this frame's update
        // The entering frame adds nothing to the state's time, so 5 further frames make 5 of the 6
        // needed and the next one ends it.
        w.Frames(5);
        Assert.Equal("Open", a.CurrentState);
        w.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_looping_state_replays_its_recipe_each_duration_and_is_announced_once()
    {
        int runs = 0;
        var (w, _, a, entered) = AnimatorTestKit.Build(a => a
            .AddState("Blink", _ => runs++, duration: 0.1f, loop: true));
        // Eighteen frames are three durations of 0.1 seconds: one run on entry and three replays
        // make 4, yet the state is announced only on entry.
        w.Frames(18);
        Assert.Equal(4, runs);
        Assert.Equal(new[] { "Blink" }, entered);
    }

    [Fact]
    public void Time_stands_still_while_the_animator_is_disabled()
    {
        var (w, _, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Open", duration: 0.25f, next: "Idle").AddState("Idle"));
        // Only enabled frames count: 10 before the pause and 4 after make 14, and the fifteenth
        // reaches 0.25 seconds. Next may name a state that is added later, as it does here.
        w.Frames(10);
        a.Enabled = false;
        w.Frames(60);
        a.Enabled = true;
        w.Frames(4);
        Assert.Equal("Open", a.CurrentState);
        w.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Entering_a_state_kills_the_previous_states_tweens_but_not_other_tweens_of_the_node()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle")
            .AddState("Grow", ctx => ctx.Scale(ctx.Node, new Vector3(3, 3, 3), 1f))
            .AddState("Still"));
        a.Play("Grow");
        // This move belongs to the world and not to Grow, so it must survive the change of state
        // and reach 60, while the scale stays where Still found it.
        w.Tweens.LocalMove(node, new Vector3(60, 0, 0), 1f).SetEase(Tweens.Ease.Linear);
        w.Frames(20);
        a.Play("Still");
        var frozen = node.LocalScale;
        Assert.True(frozen.X > 1.2f && frozen.X < 2.9f, $"mid-grow scale {frozen}");
        w.Frames(60);
        Assert.Equal(frozen, node.LocalScale);
        Assert.Equal(60f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void A_state_made_from_a_tween_recipe_owns_its_tween()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle")
            .AddState("Spin", AnimatorState.FromTween(Quarter, 0.5f, "Idle")));
        static Tweens.Tween Quarter(Nodes.Node n) => n.World.Tweens.Rotate(n, new Vector3(0, 0, 90), 1f);
        a.Play("Spin");
        // Left alone, the tween would reach 90 degrees after 60 frames. An unchanged angle below
        // 90 after the second half shows that it was stopped.
        w.Frames(30); // half the tween, then the state ends and takes the tween with it
        float angle = node.LocalEulerAngles.Z;
        w.Frames(30);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(angle, node.LocalEulerAngles.Z);
        Assert.InRange(angle, 30f, 89f);
    }

    [Fact]
    public void StateEntered_follows_the_order_of_entries_through_a_whole_open_and_close()
    {
        var (w, node, a, entered) = AnimatorTestKit.Build(a => a.AddOpenClose(startOpen: false));
        // Closed switches the node off, yet its animator still takes the Open trigger and switches
        // it on inside the call.
        Assert.False(node.ActiveSelf);
        a.SetTrigger(Animator.Open);
        Assert.True(node.ActiveSelf);
        w.Seconds(0.5);
        a.SetTrigger(Animator.Close);
        w.Seconds(0.5);
        Assert.Equal(new[] { "Closed", "Open", "Idle", "Close", "Closed" }, entered);
        Assert.False(node.ActiveSelf);
    }

    /// <summary>
    /// Lets a test run code inside a node's update; with no callback set it does nothing.
    /// </summary>
    private sealed class Caller : Components.Component
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
