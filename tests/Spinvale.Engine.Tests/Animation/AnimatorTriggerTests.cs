/*
 * Pins down when an Animator takes a transition, using small state graphs built through
 * AnimatorTestKit. SetTrigger evaluates at once, while a trigger left pending is looked at again
 * only when the world steps, so the tests alternate animator calls with w.Frames to tell the two
 * apart. Most share the Idle, Busy, Won graph, whose single transition needs both the Win trigger
 * and the Busy state. The list of entered states comes from the StateEntered event and shows order
 * as well as outcome.
 */
using Spinvale.Engine.Animation;
using Spinvale.Engine.Tests.Core;

namespace Spinvale.Engine.Tests.Animation;

public class AnimatorTriggerTests
{
    /// <summary>
    /// Win leads out of Busy only, so a test picks the outcome by where it stands: set in Busy it
    /// fires, set in Idle it waits.
    /// </summary>
    private static (World, Animator, List<string>) IdleBusyWon()
    {
        var (w, _, a, entered) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Busy").AddState("Won")
            .AddTransition("Win", "Busy", "Won"));
        return (w, a, entered);
    }

    [Fact]
    public void The_first_state_added_is_entered_at_start()
    {
        // No frame is stepped here: Idle has already been entered by the time Build returns.
        var (_, a, entered) = IdleBusyWon();
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(new[] { "Idle" }, entered);
    }

    [Fact]
    public void A_trigger_with_a_transition_from_the_current_state_fires_inside_SetTrigger()
    {
        var (_, a, entered) = IdleBusyWon();
        a.Play("Busy");
        a.SetTrigger("Win");
        // Checked without stepping a frame, which proves that SetTrigger itself made the move and
        // used up the trigger.
        Assert.Equal("Won", a.CurrentState);
        Assert.False(a.IsTriggerSet("Win"));
        Assert.Equal(new[] { "Idle", "Busy", "Won" }, entered);
    }

    [Fact]
    public void A_trigger_with_no_transition_stays_pending_and_fires_on_the_frame_after_a_state_allows_it()
    {
        var (w, a, _) = IdleBusyWon();
        a.SetTrigger("Win");
        w.Frames(30);
        Assert.Equal("Idle", a.CurrentState);
        Assert.True(a.IsTriggerSet("Win"));

        a.Play("Busy");
        Assert.Equal("Busy", a.CurrentState); // consumed at the next evaluation, not inside Play
        w.Frames(1);
        Assert.Equal("Won", a.CurrentState);
        Assert.False(a.IsTriggerSet("Win"));
    }

    [Fact]
    public void ResetTrigger_clears_a_pending_trigger_so_a_later_state_does_not_take_it()
    {
        var (w, a, _) = IdleBusyWon();
        a.SetTrigger("Win");
        a.ResetTrigger("Win");
        Assert.False(a.IsTriggerSet("Win"));
        // Busy is where a leftover Win would fire, so staying there for five frames shows the
        // trigger is really gone.
        a.Play("Busy");
        w.Frames(5);
        Assert.Equal("Busy", a.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_trigger_and_fires_it_once_enabled_again()
    {
        var (w, a, _) = IdleBusyWon();
        a.Play("Busy");
        a.Enabled = false;
        a.SetTrigger("Win");
        w.Frames(10);
        Assert.Equal("Busy", a.CurrentState);
        Assert.True(a.IsTriggerSet("Win"));

        a.Enabled = true;
        w.Frames(1);
        Assert.Equal("Won", a.CurrentState);
    }

    [Fact]
    public void Play_enters_at_once_runs_the_recipe_and_restarts_state_time()
    {
        int runs = 0;
        var (w, _, a, entered) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Drop", _ => runs++));
        w.Frames(20);
        // State time must be well above zero first, or the 0f expected after Play would not prove
        // a restart.
        Assert.True(a.StateTime > 0.3f);
        a.Play("Drop");
        Assert.Equal(("Drop", 1, 0f), (a.CurrentState, runs, a.StateTime));
        Assert.Equal(new[] { "Idle", "Drop" }, entered);
        a.Play("Nowhere"); // unknown: logged and ignored
        Assert.Equal("Drop", a.CurrentState);
    }

    [Fact]
    public void Transitions_respect_from_state_conditions_and_parameters()
    {
        // Go names no from state, and the second transition names no trigger, so its condition
        // alone moves Run to Stop.
        var (w, _, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Run").AddState("Stop")
            .AddTransition("Go", null, "Run", x => x.GetBool("ready"))
            .AddTransition(null, "Run", "Stop", x => x.GetInteger("laps") >= 3 && x.GetFloat("speed") < 1f));

        a.SetTrigger("Go");
        w.Frames(3);
        Assert.Equal("Idle", a.CurrentState); // condition false: the trigger waits
        a.SetBool("ready", true);
        w.Frames(1);
        Assert.Equal("Run", a.CurrentState);

        a.SetInteger("laps", 3);
        a.SetFloat("speed", 2f);
        // With laps 3 and speed 2 only half of the condition holds (3 >= 3, but not 2 < 1); speed
        // 0.5 completes it.
        w.Frames(3);
        Assert.Equal("Run", a.CurrentState);
        a.SetFloat("speed", 0.5f);
        w.Frames(1);
        Assert.Equal("Stop", a.CurrentState);
        Assert.Equal((true, 3, 0.5f, 0), (a.GetBool("ready"), a.GetInteger("laps"), a.GetFloat("speed"), a.GetInteger("unset")));
    }

    [Fact]
    public void A_copy_of_a_template_has_its_own_triggers_and_state()
    {
        var (w, node, a, _) = AnimatorTestKit.Build(a => a
            .AddState("Idle").AddState("Busy").AddState("Won")
            .AddTransition("Win", "Busy", "Won"));
        // Set before cloning, so the copy would show Win as pending if it shared or inherited the
        // source's triggers.
        a.SetTrigger("Win");
        var copy = w.Clone(node).GetComponent<Animator>()!;
        w.Frames(1);
        Assert.Equal("Idle", copy.CurrentState);
        Assert.False(copy.IsTriggerSet("Win"));

        copy.Play("Busy");
        copy.SetTrigger("Win");
        Assert.Equal("Won", copy.CurrentState);
        // The source still waits in Idle with its own Win pending, untouched by the copy using up
        // the same trigger.
        Assert.Equal("Idle", a.CurrentState);
        Assert.True(a.IsTriggerSet("Win"));
    }
}
