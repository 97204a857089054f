using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Scenes;
using Spinvale.Engine.UI;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>
/// A scene never arrives as a hard cut: it opens behind a dark curtain bearing its name (the
/// machine's title, or the game's logo for the lobby), which fades away in a moment. It is a
/// picture only: it takes no click and delays nothing.
/// </summary>
public sealed class SceneCurtain : Component
{
    public const float HoldSeconds = 0.25f, FadeSeconds = 0.45f;

    public Node? canvas;
    public Image? dim;
    public Image? title;

    private double _openedAt = -1;

    public bool Showing => canvas is { IsDestroyed: false };

    /// <summary>Listens in the world's persistent scene, so it outlives scene switches.</summary>
    public static SceneCurtain Create(World world)
    {
        var curtain = world.CreateNode("SceneCurtain").AddComponent<SceneCurtain>();
        world.SceneLoaded += curtain.Opened;
        return curtain;
    }

    /// <summary>The picture that names a scene; none for the start scene, which is its own curtain.</summary>
    public static string? TitleArt(string scene) => scene switch
    {
        GameScenes.Lobby => "Lobby/logo",
        GameScenes.Game or GameScenes.Game2 or GameScenes.Game3 => scene + "/Machine/title",
        _ => null,
    };

    private void Opened(Scene scene)
    {
        var art = TitleArt(scene.Name);
        if (art == null) return;
        Drop();
        // On the persistent notices' canvas, under its strip: made for each opening and destroyed
        // after it, so an idle curtain leaves nothing to draw.
        var host = NoticeBar.Instance?.Node;
        if (host == null) return;
        var kit = new UiKit(World);
        var c = kit.Stretch("SceneCurtain", host);
        c.SiblingIndex = 0;
        dim = c.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.01f, 0.08f, 1);
        dim.RaycastTarget = false;
        title = kit.Image("Title", c, art, UiKit.Center, new Vector2(0, 10), new Vector2(480, 150));
        title.PreserveAspect = true;
        canvas = c;
        _openedAt = World.Time;
        Step();
    }

    protected override void LateUpdate()
    {
        if (_openedAt >= 0) Step();
    }

    private void Step()
    {
        float t = (float)(World.Time - _openedAt);
        float a = t <= HoldSeconds ? 1 : 1 - Math.Clamp((t - HoldSeconds) / FadeSeconds, 0, 1);
        if (dim != null) dim.Color = new Color(dim.Color.R, dim.Color.G, dim.Color.B, a);
        if (title != null)
        {
            title.Color = new Color(1, 1, 1, a);
            float s = Preferences.Of(World).ReducedMotion ? 1 : 0.94f + 0.06f * Math.Clamp(t / (HoldSeconds + FadeSeconds), 0, 1);
            title.Node.LocalScale = new Vector3(s, s, 1);
        }
        if (a <= 0) Drop();
    }

    private void Drop()
    {
        _openedAt = -1;
        if (canvas is { IsDestroyed: false }) canvas.Destroy();
        canvas = null;
        dim = title = null;
    }
}
