/*
 * Checks SceneLoader, which starts a single load, holds it until its progress reaches 0.9 and then
 * lets the scene switch. The first test samples the Start scene after each frame to compare
 * loader, bar and scene; the second puts a loader with untouched fields into a scene of its own
 * and watches which loads follow.
 */
using Spinvale.Engine.Scenes;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Shell;

public class StartSceneTests
{
    [Fact]
    public void The_start_scene_shows_the_load_climbing_to_its_hold_then_opens_the_lobby_once()
    {
        using var t = new TempGame("Start");
        var g = t.Game;
        var loader = g.World.Find("Shell")!.GetComponent<SceneLoader>()!;
        var bar = g.World.Find("Canvas/LoadingBar/Fill")!.GetComponent<Image>()!;
        var seen = new List<(float Progress, bool Allowed, float Bar)>();
        int lobbies = 0;
        g.World.SceneLoaded += s => { if (s.Name == "Lobby") lobbies++; };
        // Ten frames is only a cap: three frames are recorded and the fourth opens the lobby,
        // which ends the loop.
        for (int i = 0; i < 10 && g.World.ActiveScene!.Name == "Start"; i++)
        {
            g.Frame();
            if (g.World.ActiveScene!.Name == "Start") seen.Add((loader.Progress, loader.Operation!.AllowSceneActivation, bar.FillAmount));
            Assert.False(loader.runOnce);
            Assert.Equal(1, loader.SequencesStarted);
        }
        // Held back while the load climbs; the frame that finds it at 0.9 allows the switch, which
        // happens at that frame's end. The bar shows where the load stood when the frame's updates ran.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f }, seen.Select(s => MathF.Round(s.Progress, 3)));
        // The frame that allows the switch also ends in the lobby, so it isn't recorded and no
        // true appears here.
        Assert.Equal(new[] { false, false, false }, seen.Select(s => s.Allowed));
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, seen.Select(s => MathF.Round(s.Bar, 3)));
        Assert.Equal("Lobby", g.World.ActiveScene!.Name);
        Assert.Equal(1, lobbies);
        Assert.True(loader.Operation!.IsDone);
        g.Advance(1);
        Assert.Equal(1, lobbies);
        Assert.True(g.World.KeepScreenAwake);
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void A_loader_left_as_it_is_opens_the_first_machine_and_tests_its_flag_without_starting_again()
    {
        using var t = new TempGame("Lobby");
        var g = t.Game;
        SceneLoader? loader = null;
        g.World.Scenes.Register("LoaderOnly", (w, s) => loader = w.CreateNode("Loader").AddComponent<SceneLoader>());
        g.LoadScene("LoaderOnly");
        var loads = new List<string>();
        // Subscribed after LoaderOnly has loaded, so the list holds only what the loader itself
        // opens.
        g.World.SceneLoaded += s => loads.Add(s.Name);
        g.Frames(3);
        Assert.Equal(1, loader!.SequencesStarted);
        Assert.Equal("Game", loader.Operation!.SceneName);
        // Three frames bring the load to 0.9; a later frame has to find it there before the scene
        // may open.
        Assert.Empty(loads); // still held
        g.Frames(3);
        Assert.Equal(new[] { "Game" }, loads);
        Assert.Equal(1, loader.SequencesStarted);
    }
}
