using Spinvale.Engine;
using Spinvale.Engine.Components;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>The first component of a type in the open scene, in tree order: for statics filled on demand.</summary>
internal static class SceneSearch
{
    public static T? First<T>(World world) where T : Component
    {
        var scene = world.ActiveScene;
        if (scene == null) return null;
        var list = new List<T>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(list, includeInactive: true);
            foreach (var c in list)
                if (!c.IsDestroyed) return c;
        }
        return null;
    }
}
