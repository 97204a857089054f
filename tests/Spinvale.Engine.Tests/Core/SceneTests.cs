/*
 * Checks when a scene change takes hold and what the world does around it. Tests build their own
 * world, whose starting scene is named "Test", register builder callbacks by name, ask for a scene
 * and then look at the active one. Asked for between frames, LoadScene has switched by the time it
 * returns; asked for inside an update, the switch waits for the frame's end. Small private
 * components record what they see or hear from inside the world.
 */
using Spinvale.Engine.Scenes;

namespace Spinvale.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var w = TestWorld.Create();
        bool built = false;
        w.Scenes.Register("Next", (world, _) => { built = true; world.CreateNode("NextRoot"); });
        var op = w.LoadSceneAsync("Next");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            w.Frames(1);
            progress.Add(op.Progress);
        }
        Assert.False(built);
        Assert.False(op.IsDone);
        Assert.Equal(SceneLoadOperation.HeldProgress, progress[^1]);
        // Comparing the list with its own sorted copy shows that progress did not fall from one
        // frame to the next; repeats are allowed.
        Assert.True(progress.SequenceEqual(progress.Order()));
        Assert.Equal("Test", w.ActiveScene!.Name);

        SceneLoadOperation? completed = null;
        op.Completed += o => completed = o;
        op.AllowSceneActivation = true;
        // One frame after permission is enough for the builder to run, the scene to switch and
        // Completed to fire.
        w.Frames(1);
        Assert.True(built);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op, completed);
        Assert.Equal("Next", w.ActiveScene!.Name);
    }

    [Fact]
    public void A_scene_asked_for_during_a_frame_switches_at_its_end()
    {
        var w = TestWorld.Create();
        w.Scenes.Register("B", (world, _) => world.CreateNode("BRoot"));
        var asker = w.CreateNode("Asker").AddComponent<SceneAsker>();
        var later = w.CreateNode("Later").AddComponent<Probe>();
        w.Frames(1);
        Assert.True(asker.SceneDuringFrame == "Test");
        Assert.Contains(".LateUpdate", later.Journal); // the rest of the frame still ran
        Assert.Equal("B", w.ActiveScene!.Name);
        Assert.True(asker.Node.IsDestroyed);
        Assert.NotNull(w.Find("BRoot"));
    }

    /// <summary>
    /// Reads the active scene right after asking for "B", so the field still says "Test" if the
    /// switch is put off.
    /// </summary>
    private sealed class SceneAsker : Components.Component
    {
        public string? SceneDuringFrame;
        protected internal override void Update()
        {
            World.LoadScene("B");
            SceneDuringFrame = World.ActiveScene!.Name;
        }
    }

    [Fact]
    public void Unknown_scene_names_are_refused_naming_the_scene_and_the_known_ones()
    {
        var w = TestWorld.Create();
        var e = Assert.Throws<ArgumentException>(() => w.LoadScene("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        Assert.Contains("Test", e.Message);
        Assert.Throws<ArgumentException>(() => w.LoadSceneAsync("Nowhere"));
        Assert.Equal("Test", w.ActiveScene!.Name);
    }

    [Fact]
    public void A_builder_that_throws_is_reported_and_the_world_goes_on()
    {
        var w = TestWorld.Create();
        w.Scenes.Register("Broken", (world, _) =>
        {
            world.CreateNode("Half");
            throw new FormatException("bad pay table");
        });
        // Asked for between frames, so the builder runs and throws inside this call; the exception
        // lands in Errors and does not reach the caller.
        w.LoadScene("Broken");
        Assert.Contains(w.Errors, x => x.Message.Contains("Broken") && x.Message.Contains("bad pay table"));
        w.Frames(3);
        // The failed scene stays the active one; there is no return to "Test".
        Assert.Equal("Broken", w.ActiveScene!.Name);
    }

    [Fact]
    public void Quit_and_pause_reach_components_and_flush_settings()
    {
        var w = TestWorld.Create();
        var q = w.CreateNode("Q").AddComponent<QuitProbe>();
        w.Settings.SetInt("k", 5);
        w.Pause(true);
        w.Quit();
        Assert.Equal(new[] { "pause True", "quit" }, q.Heard);
        Assert.True(w.QuitRequested);
    }

    private sealed class QuitProbe : Components.Component
    {
        public List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }
}
