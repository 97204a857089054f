using Spinvale.Engine.Input;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Controls;

internal static class ControlKit
{
    /// <summary>A key pressed in one frame and let go in the next, as a quick tap on the keyboard.</summary>
    public static void Press(HeadlessGame g, Key k)
    {
        g.World.Input.Enqueue(InputEvent.KeyDown(k));
        g.Frame();
        g.World.Input.Enqueue(InputEvent.KeyUp(k));
        g.Frame();
    }
}
