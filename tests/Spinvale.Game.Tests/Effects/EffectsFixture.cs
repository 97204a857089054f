using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Tests.Effects;

/// <summary>Small helpers the effect tests share: made-up frames and a node of the running scene.</summary>
internal static class EffectsFixture
{
    public static List<Sprite> Frames(int count)
    {
        var list = new List<Sprite>(count);
        for (int i = 0; i < count; i++) list.Add(new Sprite($"frame_{i:00}", "Test", $"/test/frame_{i:00}.png", 8, 8));
        return list;
    }

    /// <summary>Children of a node that are switched on.</summary>
    public static List<Node> ActiveChildren(Node node)
    {
        var list = new List<Node>();
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).ActiveSelf && !node.GetChild(i).IsDestroyed) list.Add(node.GetChild(i));
        return list;
    }

    public static World World(this TempGame t) => t.Game.World;
}
