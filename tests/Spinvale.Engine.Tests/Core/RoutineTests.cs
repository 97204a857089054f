/*
 * Pins down the exact frame on which routines and delayed calls resume, and what stops them. Setup
 * makes a world with one owner component, a test starts routines on it, and Frames moves the clock
 * in steps of 1/60 s while log entries record the frame number. A routine runs to its first wait
 * inside StartRoutine itself, which explains the entries at frame 0. Handles are kept after their
 * routine has ended to show that a stale one cannot touch a reused body.
 */
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Routines;

namespace Spinvale.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The owner is added while the scene is being built, so it is awake and started at frame 0
    /// when the world is returned.
    /// </summary>
    private static (World w, Probe owner) Setup()
    {
        Probe? p = null;
        var w = TestWorld.Create(world => p = world.CreateNode("Owner").AddComponent<Probe>());
        return (w, p!);
    }

    /// <summary>
    /// Logs its name and the frame number before and after one wait, so a finished run leaves two
    /// entries and a stopped one leaves just the first.
    /// </summary>
    private static IEnumerator<Wait> Timeline(List<string> log, World w, double seconds, string name)
    {
        log.Add($"{name}@{w.Clock.FrameCount}");
        yield return Wait.ForSeconds(seconds);
        log.Add($"{name}@{w.Clock.FrameCount}");
    }

    [Theory]
    [InlineData(0.05, 3)]   // three frames of 1/60 s satisfy 0.05 s despite rounding
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)]    // even a zero wait gives up the frame
    [InlineData(0.02, 2)]
    public void A_wait_resumes_on_the_first_frame_at_which_its_time_has_passed(double seconds, int frame)
    {
        var (w, p) = Setup();
        var log = new List<string>();
        p.StartRoutine(Timeline(log, w, seconds, "r"));
        Assert.Equal(new[] { "r@0" }, log); // ran to its first wait at once
        // Two frames more than needed are run, so a routine that resumed twice would leave a third
        // entry.
        w.Frames(frame + 2);
        Assert.Equal(new[] { "r@0", $"r@{frame}" }, log);
    }

    [Fact]
    public void Waits_count_from_the_frame_in_which_they_began()
    {
        var (w, p) = Setup();
        var frames = new List<long>();
        IEnumerator<Wait> Steps()
        {
            for (int i = 0; i < 4; i++)
            {
                yield return Wait.ForSeconds(0.05);
                frames.Add(w.Clock.FrameCount);
            }
        }
        // Starting at frame 5 shows that the wait is counted from there and not from time zero.
        // Each 0.05 s is three frames from the last resume, giving 8, 11, 14 and 17 without
        // rounding errors adding up.
        w.Frames(5);
        p.StartRoutine(Steps());
        w.Frames(20);
        Assert.Equal(new long[] { 8, 11, 14, 17 }, frames);
    }

    [Fact]
    public void Next_frame_until_and_wait_for_another_routine()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        bool open = false;
        IEnumerator<Wait> Child()
        {
            yield return Wait.ForSeconds(0.1);
            log.Add($"child done@{w.Clock.FrameCount}");
        }
        IEnumerator<Wait> Parent()
        {
            yield return Wait.NextFrame;
            log.Add($"next@{w.Clock.FrameCount}");
            yield return Wait.Until(() => open);
            log.Add($"until@{w.Clock.FrameCount}");
            var child = p.StartRoutine(Child());
            yield return Wait.For(child);
            log.Add($"after child@{w.Clock.FrameCount}");
        }
        p.StartRoutine(Parent());
        w.Frames(3);
        // The flag is set after frame 3, so the condition is first seen true in frame 4. The child
        // starts there and its 0.1 s take six frames, to frame 10, where the parent goes on in the
        // same frame.
        open = true;
        w.Frames(20);
        Assert.Equal(new[] { "next@1", "until@4", "child done@10", "after child@10" }, log);
    }

    [Fact]
    public void A_routine_started_inside_another_runs_to_its_first_wait_in_the_same_frame()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Inner()
        {
            log.Add($"inner@{w.Clock.FrameCount}");
            yield return Wait.ForSeconds(0.05);
            log.Add($"inner2@{w.Clock.FrameCount}");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.ForSeconds(0.05);
            log.Add($"outer@{w.Clock.FrameCount}");
            // The inner routine runs up to its wait within this call, so its first entry comes
            // before the outer one continues. Its 0.05 s then run from frame 3 to frame 6.
            p.StartRoutine(Inner());
            log.Add("outer continues");
        }
        p.StartRoutine(Outer());
        w.Frames(10);
        Assert.Equal(new[] { "outer@3", "inner@3", "outer continues", "inner2@6" }, log);
    }

    [Fact]
    public void Stop_by_handle_and_stale_handles_are_inert()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        var h = p.StartRoutine(Timeline(log, w, 0.5, "a"));
        Assert.True(h.IsRunning);
        h.Stop();
        Assert.False(h.IsRunning);
        w.Frames(60);
        Assert.Equal(new[] { "a@0" }, log);

        // The pooled routine object is reused; the old handle must not reach the new routine.
        var h2 = p.StartRoutine(Timeline(log, w, 0.5, "b"));
        h.Stop();
        Assert.True(h2.IsRunning);
        // The second routine began at frame 60, and its half second is 30 frames, hence b@90. It
        // gets there only if the stale Stop above left it alone.
        w.Frames(40);
        Assert.Contains("b@90", log);
        Assert.False(default(RoutineHandle).IsRunning);
    }

    [Fact]
    public void Routines_stop_with_their_node_switched_off_or_destroyed()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        var h = p.StartRoutine(Timeline(log, w, 0.2, "x"));
        // Switching the node off ends the routine for good. Switching it on again does not resume
        // it, so x never logs its second entry.
        p.Node.SetActive(false);
        Assert.False(h.IsRunning);
        p.Node.SetActive(true);
        var h2 = p.StartRoutine(Timeline(log, w, 0.2, "y"));
        p.Node.Destroy();
        w.Frames(30);
        Assert.False(h2.IsRunning);
        Assert.Equal(new[] { "x@0", "y@0" }, log);
        // An inactive owner cannot start routines.
        Assert.True(p.StartRoutine(Timeline(log, w, 0.1, "z")).IsNone);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_the_others_go_on()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        // Fails in the frame after its start. It was started before the healthy routine, so the
        // failure must not break off the pass over the remaining ones, and ok still resumes at
        // frame 6.
        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        var bad = p.StartRoutine(Bad());
        p.StartRoutine(Timeline(log, w, 0.1, "ok"));
        w.Frames(10);
        Assert.False(bad.IsRunning);
        Assert.Contains("ok@6", log);
        Assert.Contains(w.Errors, e => e.Message == "boom");
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_cleanly()
    {
        var (w, p) = Setup();
        RoutineHandle self = default;
        int after = 0;
        IEnumerator<Wait> Body()
        {
            // This wait has to come first. The body runs to its first wait before StartRoutine
            // returns, and until then self is still the default handle, which stops nothing.
            yield return Wait.NextFrame;
            self.Stop();
            yield return Wait.NextFrame;
            after++;
        }
        self = p.StartRoutine(Body());
        w.Frames(5);
        Assert.False(self.IsRunning);
        Assert.Equal(0, after);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Handed_over_callbacks_from_other_threads_run_at_the_start_of_the_next_frame()
    {
        var (w, p) = Setup();
        var seen = new List<(long Frame, int Thread)>();
        int main = Environment.CurrentManagedThreadId;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            // The list has no lock of its own, which works because the callbacks are queued here
            // and later run one by one on the main thread.
            for (int i = 0; i < 50; i++) w.HandOver.Post(() => seen.Add((w.Clock.FrameCount, Environment.CurrentManagedThreadId)));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(seen); // nothing runs off the frame loop
        w.Step(FixedStep.Seconds);
        Assert.Equal(400, seen.Count);
        // Eight threads with 50 callbacks each make 400. They report frame 1, so the clock has
        // already moved on when the queue is emptied.
        Assert.All(seen, s => Assert.Equal((1L, main), s));
    }

    [Theory]
    [InlineData(0.05, 3)]
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)]
    public void A_delayed_call_keeps_the_timing_of_a_wait_and_calls_once(double seconds, int frame)
    {
        var (w, p) = Setup();
        var calls = new List<long>();
        var h = p.StartAfter(seconds, () => calls.Add(w.Clock.FrameCount));
        Assert.True(h.IsRunning);
        Assert.Empty(calls);
        // The five extra frames would reveal a second call. The handle must also report that it
        // has finished, as it does for an ordinary routine.
        w.Frames(frame + 5);
        Assert.Equal(new long[] { frame }, calls);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void A_reused_delayed_call_never_acts_for_an_earlier_start()
    {
        var (w, p) = Setup();
        var log = new List<string>();
        // Stopped before its time: never called, and its body goes back to be reused.
        var cancelled = p.StartAfter(0.1, () => log.Add("cancelled"));
        w.Frames(2);
        cancelled.Stop();
        // Started at frame 2, so its 0.1 s end at frame 8. The chained call is started at frame 5
        // and also falls due at frame 8, and next comes first in the log because it was started
        // earlier.
        var next = p.StartAfter(0.1, () => log.Add("next"));
        cancelled.Stop(); // a stale handle leaves the reused body alone
        Assert.True(next.IsRunning);

        // Stopped from inside its own callback, then switched off with its owner.
        RoutineHandle self = default;
        // The callback runs while its own body is still in use, so the Stop inside it must neither
        // fail nor release that body a second time.
        self = p.StartAfter(0.05, () => { log.Add("self"); self.Stop(); });
        var chained = p.StartAfter(0.05, () => p.StartAfter(0.05, () => log.Add("chained")));
        w.Frames(20);
        Assert.Equal(new[] { "self", "next", "chained" }, log);

        p.StartAfter(0.05, () => log.Add("off"));
        p.Node.SetActive(false);
        p.Node.SetActive(true);
        // Two calls are started together after the forced stop. If a body had been put back twice,
        // both would be given the same one and either a or b would be lost.
        var afterOff = new[] { p.StartAfter(0.05, () => log.Add("a")), p.StartAfter(0.05, () => log.Add("b")) };
        w.Frames(20);
        Assert.Equal(new[] { "self", "next", "chained", "a", "b" }, log);
        Assert.All(afterOff, h => Assert.False(h.IsRunning));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_delayed_call_that_throws_is_logged_and_its_body_serves_again()
    {
        var (w, p) = Setup();
        int calls = 0;
        p.StartAfter(0.05, () => throw new InvalidOperationException("boom"));
        w.Frames(5);
        Assert.Contains(w.Errors, e => e.Message == "boom");
        // Two calls follow the failed one for the same reason: both must arrive, which shows that
        // the body of the throwing call was given back once and still works.
        p.StartAfter(0.05, () => calls++);
        p.StartAfter(0.05, () => calls++);
        w.Frames(5);
        Assert.Equal(2, calls);
    }
}
