using Spinvale.Engine.Scenes;

namespace Spinvale.Game.Scenes;

/// <summary>The scenes the game knows, by name.</summary>
public static partial class GameScenes
{
    public const string Game = "Game";

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Game, (world, scene) => new MachineSceneBuilder(world, "Game").Build());
        RegisterExtra(registry);
    }

    /// <summary>Scenes contributed by other files of the game (the window's showcase, for one).</summary>
    static partial void RegisterExtra(SceneRegistry registry);
}
