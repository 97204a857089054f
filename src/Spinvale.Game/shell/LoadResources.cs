using Spinvale.Engine.Components;

namespace Spinvale.Game.Shell;

/// <summary>Loads every sprite of the listed folders when it wakes, before the scene asks for them.</summary>
public sealed class LoadResources : Component
{
    public string[] resourcePath = [];

    protected override void Awake()
    {
        var store = World.Resources;
        if (store == null) return;
        // Nothing is kept here: the store's cache holds what was loaded.
        foreach (var path in resourcePath) store.LoadAll(path);
    }
}
