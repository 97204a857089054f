/*
 * Runs the ready-made show/hide, open/close, pulse, bob and fade motions on a real node and checks
 * what they do to its scale, position and active flag. Most tests get a started world from
 * AnimatorTestKit.Build, set a trigger or call Play, then step frames of a sixtieth of a second
 * and read the node back. The entered list is hooked up before the states are added, so it begins
 * with the state entered at start. Expected frame counts follow from the lengths of the motions,
 * so changing a recipe's duration means changing them too.
 */
using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Tests.Core;

namespace Spinvale.Engine.Tests.Animation;

public class AnimatorRecipeTests
{
    [Fact]
    public void Show_pops_from_sixty_percent_with_an_overshoot_and_settles_at_rest_size()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a.AddShowHide(startVisible: false));
        Assert.False(node.ActiveSelf);
        // The pop must still start at 0.6 and end at 1. Were rest size read again when Show is
        // triggered, it would start at 1.2 and end at 2.
        node.LocalScale = new Vector3(2, 2, 2); // rest was taken when the hidden state first touched it
        a.SetTrigger(Animator.Show);
        Assert.True(node.ActiveSelf);
        Assert.Equal(Animator.Show, a.CurrentState);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), node.LocalScale);

        float peak = 0;
        // Fifteen frames are a quarter of a second. The peak is taken on every one, because the
        // overshoot lies between the start and the settled size and the final scale alone would
        // not reveal it.
        for (int i = 0; i < 15; i++)
        {
            w.Frames(1);
            peak = MathF.Max(peak, node.LocalScale.X);
        }
        Assert.True(peak > 1.01f, $"OutBack overshoots, peak {peak}");
        Assert.Equal(Animator.Visible, a.CurrentState);
        Assert.Equal(1f, node.LocalScale.X, 4);
    }

    [Fact]
    public void Hide_shrinks_then_switches_off_at_rest_size_and_Show_brings_it_back()
    {
        var (w, node, a, entered) = AnimatorTestKit.Build(a => a.AddShowHide());
        a.SetTrigger(Animator.Hide);
        // The motion is caught just before its end: after 12 frames the node is smaller but still
        // on, and 3 more complete it. Scale is back at one once the node is off, so the next Show
        // does not start from a shrunken size.
        w.Frames(12);
        Assert.True(node.ActiveSelf);
        Assert.InRange(node.LocalScale.X, 0.5f, 0.9f);
        w.Frames(3);
        Assert.Equal(Animator.Hidden, a.CurrentState);
        Assert.False(node.ActiveSelf);
        Assert.Equal(Vector3.One, node.LocalScale);

        a.SetTrigger(Animator.Show); // the animator sits on the switched-off node and still hears it
        w.Frames(15);
        Assert.True(node.ActiveSelf);
        Assert.Equal(new[] { "Visible", "Hide", "Hidden", "Show", "Visible" }, entered);
    }

    [Fact]
    public void The_pair_consumes_a_trigger_for_the_side_it_is_on_and_turns_round_mid_motion()
    {
        var (w, node, a, entered) = AnimatorTestKit.Build(a => a.AddShowHide());
        // Show on a node already visible is used up at once by entering Visible again, which gives
        // the second "Visible" in the list and no motion. Left pending, it would undo the next
        // Hide.
        a.SetTrigger(Animator.Show);
        Assert.False(a.IsTriggerSet(Animator.Show));
        Assert.Equal(Vector3.One, node.LocalScale);

        a.SetTrigger(Animator.Hide);
        w.Frames(5);
        // Five frames into Hide the trigger is taken immediately, without waiting for Hidden, so
        // that state is missing from the list below.
        a.SetTrigger(Animator.Show);
        Assert.Equal(Animator.Show, a.CurrentState);
        w.Frames(15);
        Assert.True(node.ActiveSelf);
        Assert.Equal(1f, node.LocalScale.X, 4);
        Assert.Equal(new[] { "Visible", "Visible", "Hide", "Show", "Visible" }, entered);
    }

    [Fact]
    public void A_trigger_set_while_its_motion_plays_waits_and_is_then_consumed_without_replay()
    {
        var (w, _, a, entered) = AnimatorTestKit.Build(a => a.AddOpenClose());
        a.SetTrigger(Animator.Open);
        w.Frames(3);
        // Set during Open, the trigger has no transition to take and stays pending. Once the
        // motion ends in Idle it is consumed by entering Idle again, hence two "Idle" entries and
        // just one "Open".
        a.SetTrigger(Animator.Open);
        Assert.True(a.IsTriggerSet(Animator.Open));
        w.Frames(14);
        Assert.False(a.IsTriggerSet(Animator.Open));
        Assert.Equal(new[] { "Closed", "Open", "Idle", "Idle" }, entered);
    }

    [Fact]
    public void With_replay_the_settled_state_plays_its_motion_again()
    {
        // Without replay the same trigger would enter Idle a second time; with it the open state
        // goes back to Open.
        var (_, _, a, entered) = AnimatorTestKit.Build(a => a.AddOpenClose(startOpen: true, replay: true));
        a.SetTrigger(Animator.Open);
        Assert.Equal(new[] { "Idle", "Open" }, entered);
    }

    [Fact]
    public void A_pair_on_a_child_path_animates_the_child_only()
    {
        // The animator sits on the root while the path names the child, so the root has to stay
        // active and unscaled as the panel comes and goes. The setup callback fills this variable
        // before Create returns.
        Nodes.Node? panel = null;
        var w = TestWorld.Create(world =>
        {
            var root = world.CreateNode("Screen");
            panel = world.CreateNode("Panel", root);
            Animator.CreateShowHide(root, startVisible: false, path: "Panel");
        });
        var root = panel!.Parent!;
        Assert.True(root.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        root.GetComponent<Animator>()!.SetTrigger(Animator.Show);
        w.Frames(15);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Vector3.One, root.LocalScale);
    }

    [Fact]
    public void Pulse_and_Bob_oscillate_about_rest_for_as_long_as_the_state_lasts()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle")
            .AddState("Pulse", AnimatorRecipes.Pulse(amount: 0.1f, period: 0.5f))
            .AddState("Bob", AnimatorRecipes.Bob(height: 8f, period: 0.5f)));
        a.Play("Pulse");
        // The starting values lie outside the expected range, so the first sample replaces both.
        // The 180 frames are three seconds, six whole periods, so both extremes are reached.
        float lo = 9, hi = 0;
        for (int i = 0; i < 180; i++)
        {
            w.Frames(1);
            lo = MathF.Min(lo, node.LocalScale.X);
            hi = MathF.Max(hi, node.LocalScale.X);
        }
        Assert.Equal(1f, lo, 2);
        Assert.Equal(1.1f, hi, 2);

        a.Play("Bob");
        Assert.Equal(Vector3.One, node.LocalScale); // the pulse's tween is gone
        float top = 0, bottom = 9;
        for (int i = 0; i < 180; i++)
        {
            w.Frames(1);
            top = MathF.Max(top, node.LocalPosition.Y);
            bottom = MathF.Min(bottom, node.LocalPosition.Y);
        }
        Assert.Equal(8f, top, 2);
        Assert.Equal(0f, bottom, 2);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 1f, 0f)]
    public void Fades_drive_alpha_through_the_given_setter(bool fadeIn, float first, float last)
    {
        var seen = new List<float>();
        var (w, _, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle")
            .AddState("Fade", fadeIn ? AnimatorRecipes.FadeIn(seen.Add, 0.2f) : AnimatorRecipes.FadeOut(seen.Add, 0.2f)));
        a.Play("Fade");
        w.Frames(12);
        Assert.Equal(first, seen[0]);
        Assert.Equal(last, seen[^1], 4);
        // A fade of 0.2 seconds takes 12 frames. The setter is called once inside Play and once
        // per frame, giving 13 values, and index 6 is the halfway point, 0.5.
        Assert.Equal(13, seen.Count);
        Assert.Equal((first + last) / 2f, seen[6], 3);
    }
}
