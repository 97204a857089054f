using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Pad;

/// <summary>A pad in the hand of a test: taps, holds, and walking the focus by the D-pad alone.</summary>
internal static class PadKit
{
    /// <summary>A button pressed in one frame and let go in the next.</summary>
    public static void Tap(HeadlessGame g, PadButton b)
    {
        g.World.Input.Enqueue(InputEvent.PadDown(b));
        g.Frame();
        g.World.Input.Enqueue(InputEvent.PadUp(b));
        g.Frame();
    }

    public static void Hold(HeadlessGame g, PadButton b, double seconds)
    {
        g.World.Input.Enqueue(InputEvent.PadDown(b));
        g.Advance(seconds);
        g.World.Input.Enqueue(InputEvent.PadUp(b));
        g.Frame();
    }

    public static PadFocus Focus(HeadlessGame g) => ScreenStack.Of(g.World).Focus;

    public static string? Focused(HeadlessGame g) => Focus(g).Current?.Node.Name;

    /// <summary>Presses Right until the focus is on the control of that name; fails after a whole round of the screen.</summary>
    public static void MoveTo(HeadlessGame g, string name)
    {
        int limit = Focus(g).Order().Count + 1;
        for (int i = 0; i <= limit && Focused(g) != name; i++) Tap(g, PadButton.Right);
        Assert.True(Focused(g) == name, $"the focus never reached {name}; the order is {string.Join(", ", Names(g))}");
    }

    /// <summary>Moves to the control and presses A on it.</summary>
    public static void Press(HeadlessGame g, string name)
    {
        MoveTo(g, name);
        Tap(g, PadButton.A);
    }

    public static IEnumerable<string> Names(HeadlessGame g) => Focus(g).Order().Select(s => s.Node.Name);

    public static Selectable? Control(HeadlessGame g, string name) => Focus(g).Order().FirstOrDefault(s => s.Node.Name == name);
}
