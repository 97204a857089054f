using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>
/// Fades and switches off a whole subtree: alpha multiplies down the tree, and a group that is
/// not interactable or does not block raycasts says so for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private bool _interactable = true, _ignoreParentGroups;

    public float Alpha = 1f;
    public bool BlocksRaycasts = true;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Changed(); } }
    }

    /// <summary>Stops the walk up: groups above this one are not consulted.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; Changed(); } }
    }

    // The world's count goes up whenever a group's interactable answer may have changed (a flag, a
    // group switched on or off); with the tree's version it tells when InteractableAt must be asked
    // again. Each world counts its own: one count for every world raced between games on two threads.
    private void Changed()
    {
        if (NodeOrNull is { } node) node.World.CanvasGroupVersion++;
    }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    /// <summary>The product of the alphas of the enabled groups at and above the node.</summary>
    public static float AlphaOf(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    public static bool InteractableAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public static bool BlocksRaycastsAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
