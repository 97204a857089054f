using System.Numerics;
using Spinvale.Desktop.Input;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// Frames of a mouse button as the window hands them over (the library's pressed, released and
/// down flags of the frame, and the presses and releases the window system counted) reach a
/// button as the clicks the player made.
/// </summary>
public class QuickClickTests
{
    /// <summary>One frame: the library's flags, then the window system's counts.</summary>
    public readonly record struct Frame(bool Pressed, bool Released, bool Down, int Presses, int Releases);

    public static TheoryData<string, Frame[], int> Cases => new()
    {
        // What xdotool and a touchpad tap send: both between two frames, no change of state seen.
        { "a press and release inside one frame", [new(false, false, false, 1, 1)], 1 },
        { "a click held over a few frames", [new(true, false, true, 1, 0), new(false, false, true, 0, 0), new(false, true, false, 0, 1)], 1 },
        { "the release counted in the press's frame, seen by the library a frame later", [new(true, false, true, 1, 1), new(false, true, false, 0, 0)], 1 },
        { "a quick release and press while held: two clicks", [new(true, false, true, 1, 0), new(false, false, true, 1, 1), new(false, true, false, 0, 1)], 2 },
        { "a press alone, no release yet", [new(false, false, false, 1, 0)], 0 },
        { "a platform with no count of its own", [new(false, false, false, 0, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_click_the_player_made_clicks_the_button_once(string name, Frame[] frames, int clicks)
    {
        var world = new World(seed: 3) { ScreenSize = new Vector2(1280, 768) };
        var canvas = world.CreateNode("Canvas").AddComponent<Canvas>();
        var node = world.CreateNode("Spin", canvas.Node);
        node.AddComponent<RectTransform>().Place(new Vector2(100, 0), new Vector2(120, 60));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var at = RectTransform.Of(node).ScreenCenterOf();
        world.Input.Enqueue(InputEvent.PointerMove(at));
        world.Step(1.0 / 60);

        foreach (var f in frames)
        {
            ButtonEdges.Emit(world.Input, at, PointerButton.Left, f.Pressed, f.Released, f.Down, (f.Presses, f.Releases));
            world.Step(1.0 / 60);
        }
        world.Step(1.0 / 60);

        Assert.True(clicks == clicked, $"{name}: {clicked} clicks");
    }
}
