using Raylib_cs;
using Spinvale.Desktop.Audio;
using Spinvale.Desktop.Input;
using Spinvale.Desktop.Rendering;
using Spinvale.Desktop.Text;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// The native window: opens it, builds the world, and runs the frame loop (input, step, draw)
/// until the window closes, the game quits, or the frame or screenshot limit is reached.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Spinvale";
    /// <summary>A landscape window is at least 800 x 480; portrait ones (768 x 1024) may be a little narrower.</summary>
    public const int MinWidth = 720, MinHeight = 480;

    public static int Run(GameOptions options)
    {
        var log = new GameLog();
        log.Written += line => Console.WriteLine($"[{line.Level}] {line.Text}");

        // Raylib's own chatter stays quiet; what matters reaches the game's log once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Without a display the window library fails inside its own start-up and takes the
        // process down; say so plainly instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Spinvale: cannot open a window (is a display available?)");
            return 1;
        }
        int width = Math.Max(MinWidth, options.WindowWidth), height = Math.Max(MinHeight, options.WindowHeight);
        var audio = RaylibAudio.Open(log, options.Mute);
        // The first scene is built while the window opens, and the pictures it asks for are
        // decoded on worker threads meanwhile: none of it needs the window before the first frame.
        var textures = new TextureCache(log);
        var building = Task.Run(() => Build(options, audio, log, textures, width, height));

        // High-DPI: the framebuffer has the screen's real pixels, and everything is drawn by them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        bool windowOpen = Raylib.IsWindowReady();
        World? world = null;
        Renderer? renderer = null;
        (string?, string?) fonts = default;
        try
        {
            try
            {
                (world, fonts) = building.GetAwaiter().GetResult();
            }
            catch (Exception) when (!windowOpen)
            {
                // Without a window that is the failure to report, not what the build made of it.
            }
            if (!windowOpen)
            {
                Console.Error.WriteLine("Spinvale: cannot open a window (is a display available?)");
                return 1;
            }
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            // Escape belongs to the game (the lobby quits on it); closing is the window's button.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            WindowIcon.Apply(world!.Resources?.AssetsRoot);
            renderer = new Renderer(world, textures, fonts);
            world.Services.Register<ITextMeasurer>(renderer.Measurer);
            world.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            using var awake = new ScreenAwake(log);
            return Loop(world, renderer, options, awake);
        }
        finally
        {
            if (world != null && !world.QuitRequested) world.Quit();
            if (renderer != null) renderer.Dispose();
            else if (windowOpen) textures.Dispose();
            (audio as IDisposable)?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
        }
    }

    private static (World, (string?, string?) Fonts) Build(GameOptions options, IAudioBackend audio, GameLog log, TextureCache textures, int width, int height)
    {
        var world = GameBootstrap.CreateWorld(options, audio, log);
        var fonts = FontLocator.Find(world.Settings);
        if (world.Resources != null) textures.Watch(world.Resources);
        // The outside services' stand-ins are there before any component starts.
        DesktopServices.Register(world, options);
        // The size asked for; the window's own (high-DPI, full screen) is set before the first frame.
        world.ScreenSize = new(width, height);
        world.LoadScene(GameBootstrap.SceneToOpen(options, world));
        textures.Prioritize(VisibleSprites.Of(world));
        return (world, fonts);
    }

    private static int Loop(World world, Renderer renderer, GameOptions options, ScreenAwake awake)
    {
        var input = new InputPump();
        int fps = world.TargetFrameRate;
        Raylib.SetTargetFPS(fps);
        long frames = 0;
        double elapsed = 0;
        bool minimized = false;

        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            input.Pump(world.Input);
            if (input.FullscreenToggleRequested) Raylib.ToggleBorderlessWindowed();

            bool nowMinimized = Raylib.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                world.Pause(minimized);
            }

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            world.ScreenSize = new(width, height);
            double dt = Raylib.GetFrameTime();
            world.Step(dt);
            awake.Follow(world.KeepScreenAwake, dt);
            if (world.TargetFrameRate != fps) Raylib.SetTargetFPS(fps = world.TargetFrameRate);

            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            frames++;
            elapsed += dt;
            bool done = options.Frames > 0 && frames >= options.Frames;
            if (options.ScreenshotPath != null && elapsed >= options.ScreenshotAfter && frames >= 2)
            {
                if (!Screenshot.Write(options.ScreenshotPath))
                {
                    world.Log.Error($"Screenshot: cannot write {options.ScreenshotPath}");
                    Raylib.EndDrawing();
                    return 1;
                }
                world.Log.Info($"Screenshot: {options.ScreenshotPath} ({width}x{height})");
                if (options.UiReportPath != null) File.WriteAllText(options.UiReportPath, UiSurvey.Report(UiSurvey.Controls(world)));
                done = true;
            }
            Raylib.EndDrawing();
            if (done) break;
        }
        return 0;
    }
}
