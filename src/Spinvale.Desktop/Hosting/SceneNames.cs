using Spinvale.Engine.Scenes;
using Spinvale.Game.Scenes;

namespace Spinvale.Desktop.Hosting;

/// <summary>The scenes the game registers, known before any window or world exists, so --scene can be checked.</summary>
public static class SceneNames
{
    public static IReadOnlyCollection<string> All() => All(_ => { });

    /// <summary>The game's scenes and those a host adds beside them (the tests' host, its showcase).</summary>
    public static IReadOnlyCollection<string> All(Action<SceneRegistry> more)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        more(registry);
        return registry.Names.Order(StringComparer.Ordinal).ToArray();
    }
}
