using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// Fifteen canvas anchors that follow the reel window's cells on screen: anchors 0 to 4 the top
/// row, 10 to 14 the bottom row, each row left to right. Canvas objects (the booster marker) are
/// placed over a cell through them.
/// </summary>
public sealed class WindowAnchors : Component
{
    public SlotMachine? machine;
    public Camera? camera;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (machine == null || camera == null || machine.lineList[0] == null) return;
        var canvas = Canvas.Of(Node);
        if (canvas == null) return;
        // The anchors' node may sit on a scaled stage: canvas points are brought into its space.
        var toCanvas = Node == canvas.Node ? Matrix4x4.Identity : Node.LocalToWorld * canvas.Node.WorldToLocal;
        if (!Matrix4x4.Invert(toCanvas, out var fromCanvas)) return;
        for (int i = 0; i < 15 && i < Node.ChildCount; i++)
        {
            int row = 2 - i / 5, col = i % 5;
            var world = machine.WindowTile(col, row).Node.Position;
            Node.GetChild(i).LocalPosition = new Vector3(Vector2.Transform(WorldToCanvas(camera, canvas, world), fromCanvas), 0);
        }
    }

    /// <summary>Where a world point shows on the canvas, through an orthographic camera.</summary>
    public static Vector2 WorldToCanvas(Camera camera, Canvas canvas, Vector3 world)
    {
        var cam = camera.Node.Position;
        float unitsToCanvas = canvas.Size.Y / (2 * camera.OrthographicSize);
        return new Vector2(world.X - cam.X, world.Y - cam.Y) * unitsToCanvas;
    }
}
