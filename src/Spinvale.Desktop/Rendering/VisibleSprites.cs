/*
 * Walks the persistent scene and then the active scene, depth first, and reports what their nodes
 * would show without changing anything. One walk gathers the sprites of enabled SpriteRenderer and
 * Image components, the other finds which text faces enabled labels use. The two share no state
 * and can be called in either order. Neither looks at cameras, clips or colour, so a result can
 * include things that end up off screen or fully transparent.
 */
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Rendering;

/// <summary>The sprites (and faces of text) of the active tree that are switched on: what the next frame draws.</summary>
public static class VisibleSprites
{
    /// <summary>
    /// A sprite used by several components appears once per use, since nothing removes duplicates.
    /// </summary>
    public static List<Sprite> Of(World world)
    {
        var found = new List<Sprite>();
        foreach (var root in world.PersistentScene.Roots) Visit(root, found);
        if (world.ActiveScene != null)
            foreach (var root in world.ActiveScene.Roots) Visit(root, found);
        return found;
    }

    /// <summary>Whether the shown labels of the active tree use the regular face, the bold one: the atlases the next frame needs.</summary>
    public static (bool Regular, bool Bold) FacesOfText(World world)
    {
        var faces = (Regular: false, Bold: false);
        foreach (var root in world.PersistentScene.Roots) VisitText(root, ref faces);
        if (world.ActiveScene != null)
            foreach (var root in world.ActiveScene.Roots) VisitText(root, ref faces);
        return faces;
    }

    private static void VisitText(Node node, ref (bool Regular, bool Bold) faces)
    {
        // Returning here drops the whole subtree, so an active child under an inactive parent does
        // not count.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var c in node.Components)
        {
            if (c is not Label { Enabled: true } label || label.TextSpan.IsEmpty) continue;
            foreach (var run in label.RunStyles)
            {
                // The flags are only ever raised: a label with one plain and one bold run sets
                // both, and later labels cannot clear them.
                if (run.Bold) faces.Bold = true;
                else faces.Regular = true;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) VisitText(node.GetChild(i), ref faces);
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
