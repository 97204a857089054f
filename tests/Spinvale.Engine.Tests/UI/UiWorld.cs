/*
 * Builds a small UI scene for engine tests and advances it by hand. The constructor makes the
 * world and its canvas first, because the builders hang their nodes under the canvas node when no
 * parent is given. Panel and Button both go through Node, so each control has a placed
 * RectTransform before its image or button is added. Time moves only when a test steps the world.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

/// <summary>A world with one canvas (800 x 480 reference, window 1280 x 768 unless asked) and builders for its controls.</summary>
internal sealed class UiWorld
{
    public const double Frame = 1.0 / 60;

    /// <summary>
    /// The default window is 1.6 times the reference both ways (1280 / 800 and 768 / 480), so
    /// neither axis is stretched against the other.
    /// </summary>
    public UiWorld(float width = 1280, float height = 768)
    {
        World = new World(seed: 3) { ScreenSize = new Vector2(width, height) };
        Canvas = World.CreateNode("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public Node Root => Canvas.Node;
    public EventSystem Events => EventSystem.Get(World);

    public Node Node(string name, Node? parent = null, Vector2 position = default, Vector2? size = null)
    {
        var n = World.CreateNode(name, parent ?? Root);
        n.AddComponent<RectTransform>().Place(position, size ?? new Vector2(100, 100));
        return n;
    }

    public Image Panel(string name, Node? parent = null, Vector2 position = default, Vector2? size = null) =>
        Node(name, parent, position, size).AddComponent<Image>();

    public Button Button(string name, Node? parent = null, Vector2 position = default, Vector2? size = null)
    {
        var n = Node(name, parent, position, size);
        n.AddComponent<Image>();
        return n.AddComponent<Button>();
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step(Frame);
    }

    /// <summary>A window pixel from canvas coordinates.</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));
}
