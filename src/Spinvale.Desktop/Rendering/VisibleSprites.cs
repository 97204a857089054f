using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Rendering;

/// <summary>The sprites of the active tree that are switched on: what the next frame draws.</summary>
public static class VisibleSprites
{
    public static List<Sprite> Of(World world)
    {
        var found = new List<Sprite>();
        foreach (var root in world.PersistentScene.Roots) Visit(root, found);
        if (world.ActiveScene != null)
            foreach (var root in world.ActiveScene.Roots) Visit(root, found);
        return found;
    }

    private static void Visit(Node node, List<Sprite> found)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var c in node.Components)
        {
            switch (c)
            {
                case SpriteRenderer { Enabled: true, Sprite: { } s }: found.Add(s); break;
                case Image { Enabled: true, Sprite: { } s }: found.Add(s); break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), found);
    }
}
