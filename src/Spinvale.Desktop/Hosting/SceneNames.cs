using Spinvale.Engine.Scenes;
using Spinvale.Game.Scenes;

namespace Spinvale.Desktop.Hosting;

/// <summary>The scenes the game registers, known before any window or world exists, so --scene can be checked.</summary>
public static class SceneNames
{
    public static IReadOnlyCollection<string> All()
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        return registry.Names.Order(StringComparer.Ordinal).ToArray();
    }
}
