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
    private const int FirstWidth = 1280, FirstHeight = 768;

    /// <summary>The window at the size asked for, but never larger than its screen.</summary>
    private static void FitToScreen(int width, int height, GameLog log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        int w = Math.Max(width, MinWidth), h = Math.Max(height, MinHeight);
        if (screenW > 0 && screenH > 0 && (w > screenW || h > screenH))
        {
            log.Warn($"Window: {width}x{height} is larger than the screen ({screenW}x{screenH}); fitted to it");
            w = Math.Clamp(w, MinWidth, Math.Max(screenW, MinWidth));
            h = Math.Clamp(h, MinHeight, Math.Max(screenH, MinHeight));
        }
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    public static int Run(GameOptions options)
    {
        var log = new GameLog();
        log.Written += line => Console.WriteLine($"[{line.Level}] {line.Text}");

        // Raylib's own chatter stays quiet; what matters reaches the game's log once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var resolved = StartupChecks.ResolveAssets(options, out var assetsProblem);
        if (resolved == null)
        {
            Console.Error.WriteLine($"Spinvale: {assetsProblem}");
            return 1;
        }
        options = resolved;
        if (StartupChecks.DisplayProblem() is { } displayProblem)
        {
            Console.Error.WriteLine($"Spinvale: {displayProblem}");
            return 1;
        }
        // High-DPI: the framebuffer has the screen's real pixels, and everything is drawn by them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // A window larger than any screen fails inside the window system: open a modest one,
        // then fit the size asked for to the screen it opened on.
        Raylib.InitWindow(Math.Clamp(options.WindowWidth, MinWidth, FirstWidth), Math.Clamp(options.WindowHeight, MinHeight, FirstHeight), Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Spinvale: cannot open a window (is a display available?)");
            return 1;
        }
        FitToScreen(options.WindowWidth, options.WindowHeight, log);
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
            // A scene that could not be built (a damaged pay table or wheel file) is said once,
            // on the console and on the screen, and the game ends with a failure once closed.
            if (world.Errors.Count > 0)
            {
                var why = world.Errors[0].Message;
                Console.Error.WriteLine($"Spinvale: the game cannot run: {why}");
                NoticeBar.Instance?.Show($"The game cannot run: {why} Close the window to quit.");
                Loop(world, renderer, options, awake);
                return 1;
            }
            return Loop(world, renderer, options, awake);
        }
        finally
        {
            if (world != null && !world.QuitRequested) world.Quit();
            // The frame that asked to quit ran to its end and may have committed after the
            // quit's flush (a spin settling in the same frame): the writer must finish it too.
            world?.Settings.Flush();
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
