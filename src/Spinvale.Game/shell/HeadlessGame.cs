using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Game.Shell;

/// <summary>
/// The game without a window, stepped in fixed frames of 1/60 s: what tests and tools drive.
/// Sound is recorded, not played.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly GameOptions _options;
    private readonly Action<World>? _services;

    private HeadlessGame(GameOptions options, Action<World>? services)
    {
        _options = options;
        _services = services;
        World = Boot(options, services);
    }

    public World World { get; private set; }
    public RecordingAudio Audio => (RecordingAudio)World.Audio;
    public GameLog Log => World.Log;
    public SettingsStore Settings => World.Settings;
    public double Time => World.Time;

    /// <summary>Starts the game; <paramref name="services"/> registers outside services (fakes) before the first scene, on every start.</summary>
    public static HeadlessGame Start(GameOptions options, Action<World>? services = null) => new(options, services);

    private static World Boot(GameOptions options, Action<World>? services)
    {
        var world = GameBootstrap.CreateWorld(options, new RecordingAudio());
        world.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        services?.Invoke(world);
        world.LoadScene(GameBootstrap.SceneToOpen(options, world));
        return world;
    }

    /// <summary>One frame of 1/60 s.</summary>
    public void Frame() => World.Step(FixedStep.Seconds);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Steps whole frames until at least the given game time has passed.</summary>
    public void Advance(double seconds) => FixedStep.Advance(World, seconds);

    public void LoadScene(string name) => World.LoadScene(name);

    /// <summary>Quits as the window would (flushing settings) and starts again on the same data folder.</summary>
    public void Restart()
    {
        World.Quit();
        // The rest of the frame that asked to quit may have committed after the quit's flush.
        World.Settings.Flush();
        World = Boot(_options, _services);
    }

    public void Dispose()
    {
        if (!World.QuitRequested) World.Quit();
        World.Settings.Flush();
    }
}
