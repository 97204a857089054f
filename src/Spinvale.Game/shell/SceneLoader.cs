using Spinvale.Engine.Components;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Scenes;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>
/// The start scene's loader: on its first frame it opens the next scene in the background, lets
/// the load climb to where it holds (0.9), then allows the switch, which replaces the start scene.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>The load sequence has not been started yet.</summary>
    public bool runOnce = true;

    /// <summary>
    /// The scene the sequence opens. A loader left as it is opens the first machine; the app's
    /// start scene points it at the lobby, the front door of the desktop game.
    /// </summary>
    public string sceneName = GameScenes.Game;

    /// <summary>The load under way, for a progress display; null before the first frame.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>How far the load has come, 0 to 1.</summary>
    public float Progress => Operation?.Progress ?? 0f;

    /// <summary>How many times the sequence began (once, however many frames test the flag).</summary>
    public int SequencesStarted { get; private set; }

    protected override void Update()
    {
        if (!runOnce) return;
        StartRoutine(LoadScenesInOrder());
        runOnce = false;
    }

    public IEnumerator<Wait> LoadScenesInOrder()
    {
        SequencesStarted++;
        var load = StartRoutine(LoadScene(sceneName));
        yield return Wait.For(load);
    }

    public IEnumerator<Wait> LoadScene(string name)
    {
        var op = World.LoadSceneAsync(name);
        op.AllowSceneActivation = false;
        Operation = op;
        while (true)
        {
            if (op.IsDone) yield break;
            if (op.Progress >= SceneLoadOperation.HeldProgress) op.AllowSceneActivation = true;
            yield return Wait.NextFrame;
        }
    }
}
