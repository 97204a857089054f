using Spinvale.Engine.Scenes;

namespace Spinvale.Game.Scenes;

/// <summary>The scenes the game knows, by name.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Lobby = "Lobby";
    public const string Game = "Game";
    public const string Game2 = "Game2";
    public const string Game3 = "Game3";

    /// <summary>The three machines; each scene's name is also its art and data folder.</summary>
    public static readonly string[] Machines = [Game, Game2, Game3];

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Start, (world, scene) => new StartSceneBuilder(world).Build());
        registry.Register(Lobby, (world, scene) => new LobbySceneBuilder(world).Build());
        foreach (var machine in Machines)
            registry.Register(machine, (world, scene) => new MachineSceneBuilder(world, machine).Build());
    }
}
