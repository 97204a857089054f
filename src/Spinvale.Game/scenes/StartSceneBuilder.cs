using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// The scene a plain start opens: the logo and a loading bar over the lobby's backdrop, while the
/// loader opens the lobby in the background and the lobby's art is read in.
/// </summary>
public sealed class StartSceneBuilder
{
    /// <summary>The folders read in before the lobby needs them.</summary>
    public static readonly string[] Preloaded = ["Lobby", "Buttons", "Panels", "Icons", "Progress"];

    private readonly World _world;
    private readonly UiKit _ui;

    public StartSceneBuilder(World world)
    {
        _world = world;
        _ui = new UiKit(world);
    }

    public SceneLoader Build()
    {
        ShellScenes.Camera(_world);
        var shell = _world.CreateNode("Shell");
        shell.AddComponent<LoadResources>().resourcePath = Preloaded;
        var loader = shell.AddComponent<SceneLoader>();
        loader.sceneName = GameScenes.Lobby;

        ShellScenes.Backdrop(_ui);
        var canvas = _ui.Canvas("Canvas");
        // A load that is over in a blink shows no loading screen at all, rather than a flash of one.
        canvas.AddComponent<ShowAfter>().seconds = ShowAfter.Blink;
        ShellScenes.Logo(_ui, canvas, new Vector2(0, -70), 480);
        var bar = _ui.Image("LoadingBar", canvas, "Progress/bar_bg", Center, new Vector2(0, -90), new Vector2(400, 22));
        var fill = _ui.Image("Fill", bar.Node, "Progress/bar_fill", Left, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(fill.Node).Stretch(2);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        var text = _ui.Label("Text", canvas, "LOADING 0%", 16, Center, new Vector2(0, -120), new Vector2(400, 24), color: Cream);
        var display = bar.Node.AddComponent<LoadingBar>();
        display.loader = loader;
        display.fill = fill;
        display.label = text;
        return loader;
    }
}
