using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Shell;

internal static class ShellKit
{
    /// <summary>Clicks a control of the active scene by its path, as the player would.</summary>
    public static void ClickPath(HeadlessGame g, string path)
    {
        var node = g.World.Find(path) ?? throw new InvalidOperationException($"no '{path}' in {g.World.ActiveScene}");
        g.World.Click(RectTransform.Of(node));
    }

    /// <summary>Closes by Escape whatever a start put up over the scene (the daily panel), so it stands bare.</summary>
    public static void Bare(HeadlessGame g)
    {
        for (int i = 0; i < 10 && Spinvale.Engine.Screens.ScreenStack.Of(g.World).AnyOverRoot; i++)
            Spinvale.Game.Tests.Controls.ControlKit.Press(g, Spinvale.Engine.Input.Key.Escape);
    }

    /// <summary>Lets a machine's panels fade in, so its buttons take clicks.</summary>
    public static void Settle(HeadlessGame g) => g.Advance(0.5);

    public static string Scene(HeadlessGame g) => g.World.ActiveScene!.Name;

    public static Node Card(HeadlessGame g, int i) => g.World.Find($"Canvas/Machines/Card{i}")!;
}
