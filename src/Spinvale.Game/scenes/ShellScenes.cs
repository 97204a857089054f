/*
 * Builds the nodes a shell scene starts from. Camera makes the main camera node in the world,
 * while Backdrop and Logo add pictures through the caller's UiKit. No state is kept here;
 * StartSceneBuilder calls all three and puts the logo on a canvas of its own.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;

namespace Spinvale.Game.Scenes;

/// <summary>What the start scene and the lobby share: a fitted camera, the lobby's backdrop, and the app's keep-awake.</summary>
internal static class ShellScenes
{
    public static Camera Camera(World world)
    {
        var node = world.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.LocalPosition = new Vector3(0, 0, -10);
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.Background = Color.FromBytes(12, 6, 28);
        node.AddComponent<ResetAspect>().projection = CameraProjection.Orthographic;
        node.AddComponent<PreventSleep>();
        return cam;
    }

    /// <summary>The lobby picture behind everything, filling the window.</summary>
    public static Image Backdrop(UiKit ui)
    {
        var canvas = ui.Canvas("BackgroundCanvas", ScreenLayer.Background);
        canvas.GetComponent<Canvas>()!.BehindWorld = true;
        var bg = ui.Stretch("BG", canvas).AddComponent<Image>();
        bg.Sprite = ui.Sprite("Lobby/background");
        // The picture fills the window, so it must not catch the pointer.
        bg.RaycastTarget = false;
        bg.PreserveAspect = false;
        return bg;
    }

    /// <summary>
    /// The height follows from the width: 480 wide gives a box 144 high.
    /// </summary>
    public static Image Logo(UiKit ui, Node parent, Vector2 pos, float width) =>
        ui.Image("Logo", parent, "Lobby/logo", UiKit.Top, pos, new Vector2(width, width * 0.3f));
}
