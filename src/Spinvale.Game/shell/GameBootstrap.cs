using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Storage;
using Spinvale.Engine.Time;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;
using Spinvale.Game.Scenes;
using Spinvale.Game.Social;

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
        world.Services.Register(new Preferences(world, options.Mute) { SystemHighContrast = options.HighContrast });
        world.AddSystem(new AudioMixer());
        world.AddSystem(new TextSizing());
        GameScenes.Register(world.Scenes);
        world.Services.Register<ILocalClock>(new SystemLocalClock());
        NoticeBar.Create(world);
        return world;
    }

    /// <summary>
    /// The window's stand-ins for the outside services: the house ad networks, the analytics file
    /// and the sandbox store's unfinished purchases in the data folder, and the machine's calendar. Headless games get fakes from their tests.
    /// </summary>
    public static void AddDesktopServices(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var house = new HouseAdNetwork(world);
        world.Services.Register<IMainAdNetwork>(house);
        world.Services.Register<IAppLovinNetwork>(new SpokenAdNetwork());
        world.Services.Register<IVideoAdNetwork>(new HouseVideoNetwork(house));
        var folder = Path.GetDirectoryName(world.Settings.FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            world.Services.Register<IAnalyticsService>(new FileAnalytics(folder, world.Log));
            world.Services.Register<IPurchasingService>(new SandboxPurchasing(world, folder));
        }
        world.Services.Register<ILocalCalendar>(new SystemCalendar());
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
