using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Storage;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>Makes the world the window and the headless host both run.</summary>
public static class GameBootstrap
{
    /// <summary>The scene a plain start opens: the loading screen, which opens the lobby.</summary>
    public const string FirstScene = GameScenes.Start;

    public static World CreateWorld(GameOptions options, IAudioBackend audio, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        log ??= new GameLog();
        var settings = new SettingsStore(DataDirectory.Resolve(options.DataDirectory), log);
        var resources = new ResourceStore(options.AssetsRoot ?? ResourceStore.FindAssetsRoot(), log);
        ulong seed = options.Seed ?? (ulong)System.Random.Shared.NextInt64();
        var world = new World(settings, resources, audio, log, seed);
        if (options.Mute) audio.SetMasterVolume(0);
        GameScenes.Register(world.Scenes);
        NoticeBar.Create(world);
        return world;
    }

    /// <summary>The scene to open: the option's, after checking it names one.</summary>
    public static string SceneToOpen(GameOptions options, World world)
    {
        var name = options.Scene ?? FirstScene;
        if (!world.Scenes.Contains(name))
            throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}.");
        return name;
    }
}
