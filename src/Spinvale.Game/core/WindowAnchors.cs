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

    // What the anchors were placed from last time: when none of it moved, there is nothing to do.
    private readonly Tile?[] _placedFrom = new Tile?[15];
    // The cells' world positions, which is all the placing reads of them: comparing them costs a
    // point transform, where a cell's world version would cost its world matrix every frame it rolls.
    private readonly Vector3[] _placedAt = new Vector3[15];
    private uint _cameraVersion, _stageVersion, _canvasVersion;
    // Canvas space into the anchors' node, kept for the stage and canvas matrices it was made from.
    private Matrix4x4 _fromCanvas;
    private Canvas? _fromCanvasOf;
    private uint _fromCanvasStage, _fromCanvasCanvas;
    private Vector2 _canvasSize;
    private float _cameraSize;
    private int _placedCount = -1;

    protected override void LateUpdate()
    {
        if (!Moved()) return;
        Follow();
    }

    private bool Moved()
    {
        if (machine == null || camera == null || machine.lineList[0] == null) return false;
        var canvas = Canvas.Of(Node);
        if (canvas == null) return false;
        bool moved = _placedCount != Node.ChildCount || _cameraVersion != camera.Node.WorldVersion
            || _stageVersion != Node.WorldVersion || _canvasVersion != canvas.Node.WorldVersion
            || _canvasSize != canvas.Size || _cameraSize != camera.OrthographicSize;
        for (int i = 0; i < 15 && !moved; i++)
        {
            var tile = machine.WindowTile(i % 5, 2 - i / 5);
            moved = tile != _placedFrom[i] || tile.Node.Position != _placedAt[i];
        }
        return moved;
    }

    public void Follow()
    {
        if (machine == null || camera == null || machine.lineList[0] == null) return;
        var canvas = Canvas.Of(Node);
        if (canvas == null) return;
        if (!FromCanvas(canvas, out var fromCanvas)) return;
        for (int i = 0; i < 15 && i < Node.ChildCount; i++)
        {
            int row = 2 - i / 5, col = i % 5;
            var world = machine.WindowTile(col, row).Node.Position;
            Node.GetChild(i).LocalPosition = new Vector3(Vector2.Transform(WorldToCanvas(camera, canvas, world), fromCanvas), 0);
        }
        for (int i = 0; i < 15; i++)
        {
            var tile = machine.WindowTile(i % 5, 2 - i / 5);
            _placedFrom[i] = tile;
            _placedAt[i] = tile.Node.Position;
        }
        _placedCount = Node.ChildCount;
        _stageVersion = Node.WorldVersion;
        _canvasVersion = canvas.Node.WorldVersion;
        _cameraVersion = camera.Node.WorldVersion;
        _cameraSize = camera.OrthographicSize;
        _canvasSize = canvas.Size;
    }

    // The anchors' node may sit on a scaled stage: canvas points are brought into its space.
    private bool FromCanvas(Canvas canvas, out Matrix4x4 fromCanvas)
    {
        if (Node == canvas.Node) return Matrix4x4.Invert(Matrix4x4.Identity, out fromCanvas);
        uint stage = Node.WorldVersion, canvasVersion = canvas.Node.WorldVersion;
        if (_fromCanvasOf != canvas || _fromCanvasStage != stage || _fromCanvasCanvas != canvasVersion)
        {
            _fromCanvasOf = null;
            if (!Matrix4x4.Invert(Node.LocalToWorld * canvas.Node.WorldToLocal, out _fromCanvas))
            {
                fromCanvas = default;
                return false;
            }
            _fromCanvasOf = canvas;
            _fromCanvasStage = stage;
            _fromCanvasCanvas = canvasVersion;
        }
        fromCanvas = _fromCanvas;
        return true;
    }

    /// <summary>Where a world point shows on the canvas, through an orthographic camera.</summary>
    public static Vector2 WorldToCanvas(Camera camera, Canvas canvas, Vector3 world)
    {
        var cam = camera.Node.Position;
        float unitsToCanvas = canvas.Size.Y / (2 * camera.OrthographicSize);
        return new Vector2(world.X - cam.X, world.Y - cam.Y) * unitsToCanvas;
    }
}
