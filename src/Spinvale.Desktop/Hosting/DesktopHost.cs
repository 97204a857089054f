using Raylib_cs;
using Spinvale.Desktop.Audio;
using Spinvale.Desktop.Input;
using Spinvale.Desktop.Rendering;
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
        // High-DPI: the framebuffer has the screen's real pixels, and everything is drawn by them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(Math.Max(MinWidth, options.WindowWidth), Math.Max(MinHeight, options.WindowHeight), Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Spinvale: cannot open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (the lobby quits on it); closing is the window's button.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var audio = RaylibAudio.Open(log, options.Mute);
        World? world = null;
        Renderer? renderer = null;
        try
        {
            world = GameBootstrap.CreateWorld(options, audio, log);
            WindowIcon.Apply(world.Resources?.AssetsRoot);
            renderer = new Renderer(world);
            world.Services.Register<ITextMeasurer>(renderer.Measurer);
            DesktopServices.Register(world, options);
            world.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            world.LoadScene(GameBootstrap.SceneToOpen(options, world));
            using var awake = new ScreenAwake(log);
            return Loop(world, renderer, options, awake);
        }
        finally
        {
            if (world != null && !world.QuitRequested) world.Quit();
            renderer?.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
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
