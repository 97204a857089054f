using Raylib_cs;
using Spinvale.Desktop.Audio;
using Spinvale.Desktop.Input;
using Spinvale.Desktop.Rendering;
using Spinvale.Desktop.Text;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Input;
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
    /// <summary>Frames drawn without waiting for the refresh while the first scene finishes loading, at most.</summary>
    private const int UnheldFramesAtMost = 180;

    /// <summary>The window at the size asked for, but never larger than its screen.</summary>
    private static void FitToScreen(int width, int height, GameLog log)
    {
        var (screenW, screenH) = WindowUnits.MonitorSize();
        int w = Math.Max(width, MinWidth), h = Math.Max(height, MinHeight);
        if (screenW > 0 && screenH > 0 && (w > screenW || h > screenH))
        {
            log.Warn($"Window: {width}x{height} is larger than the screen ({screenW}x{screenH}); fitted to it");
            w = Math.Clamp(w, MinWidth, Math.Max(screenW, MinWidth));
            h = Math.Clamp(h, MinHeight, Math.Max(screenH, MinHeight));
        }
        if ((w, h) != WindowUnits.Current()) ResizeOnScreen(w, h);
    }

    /// <summary>
    /// Resizes the window (a size in the window's own units, see <see cref="WindowUnits"/>) and
    /// centres it on its monitor: the window opened at another size, and growing from its old
    /// corner would push its bottom or right edge off the screen.
    /// </summary>
    internal static void ResizeOnScreen(int width, int height)
    {
        // Raylib takes a size set as its new screen size at once, and a window system with
        // nothing to change sends no resize to set the drawing area again: the picture of a
        // high-DPI window would shrink into a corner.
        if ((width, height) == WindowUnits.Current()) return;
        float scale = WindowUnits.Scale();
        int w = WindowUnits.ToWindowSystem(width, scale), h = WindowUnits.ToWindowSystem(height, scale);
        Raylib.SetWindowSize(w, h);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }

    /// <param name="prepare">What a host adds to the world before its first scene (the tests' host registers its scenes).</param>
    /// <param name="afterFrame">Called after each frame is shown (a benchmark's script); false ends the loop.</param>
    public static int Run(GameOptions options, Action<World>? prepare = null, Func<World, Renderer, bool>? afterFrame = null)
    {
        // Before the log: a second game must not rotate the running one's log file either.
        using var instance = InstanceLock.Take(options.DataDirectory, out var heldBy);
        if (heldBy != null)
        {
            HostLog.Fatal(heldBy);
            return 1;
        }
        var log = new GameLog();
        using var logFile = HostLog.Attach(log, options.DataDirectory);

        // Raylib's own chatter stays quiet; what matters reaches the game's log once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var resolved = StartupChecks.ResolveAssets(options, out var assetsProblem);
        if (resolved == null)
        {
            HostLog.Fatal(assetsProblem!);
            return 1;
        }
        options = resolved with { HighContrast = SystemContrast.Asked() };
        if (StartupChecks.DisplayProblem(out var knock) is { } displayProblem)
        {
            HostLog.Fatal(displayProblem);
            return 1;
        }
        int width = Math.Max(MinWidth, options.WindowWidth), height = Math.Max(MinHeight, options.WindowHeight);
        if (!HostLog.DebugWanted) AlsaQuiet.Apply();
        var audio = RaylibAudio.Open(log, options.Mute);
        // The first scene is built while the window opens, and the pictures it asks for are
        // decoded on worker threads meanwhile: none of it needs the window before the first frame.
        var textures = new TextureCache(log);
        var window = new DesktopWindow();
        var building = Task.Run(() => Build(options, audio, log, textures, width, height, window, prepare));

        // High-DPI: the framebuffer has the screen's real pixels, and everything is drawn by them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // A window larger than any screen fails inside the window system: open a modest one,
        // then fit the size asked for to the screen it opened on.
        Raylib.InitWindow(Math.Clamp(width, MinWidth, FirstWidth), Math.Clamp(height, MinHeight, FirstHeight), Title);
        // Let go of the display check's connection only now that the window has its own (see DisplayProblem).
        knock?.Dispose();
        bool windowOpen = Raylib.IsWindowReady();
        if (windowOpen) FitToScreen(options.WindowWidth, options.WindowHeight, log);
        World? world = null;
        Renderer? renderer = null;
        (string?, string?) fonts = default;
        FontRasters? fontsAhead = null;
        try
        {
            try
            {
                (world, fonts, fontsAhead) = building.GetAwaiter().GetResult();
                // Built on a worker: from here on this thread steps it, and reads the game's statics through it.
                world.MakeCurrent();
            }
            catch (Exception) when (!windowOpen)
            {
                // Without a window that is the failure to report, not what the build made of it.
            }
            if (!windowOpen)
            {
                HostLog.Fatal("cannot open a window (is a display available?)");
                return 1;
            }
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            // Escape belongs to the game (its screens answer it); closing is the window's button.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            // The size and full screen of the last run, unless the command line said otherwise.
            DesktopWindow.Restore(Preferences.Of(world!), options);
            window.Given(options);
            WindowIcon.Apply(world!.Resources?.AssetsRoot);
            renderer = new Renderer(world, textures, fonts, fontsAhead);
            world.Services.Register<ITextMeasurer>(renderer.Measurer);
            world.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            using var awake = new ScreenAwake(log);
            using var signals = new QuitSignals(world);
            // A scene that could not be built (a damaged pay table or wheel file) is said once,
            // on the console and on the screen, and the game ends with a failure once closed.
            if (world.Errors.Count > 0)
            {
                var why = world.Errors[0].Message;
                Console.Error.WriteLine($"Spinvale: the game cannot run: {why}");
                NoticeBar.Instance?.Show($"The game cannot run: {why} Close the window to quit.");
                Loop(world, renderer, options, awake, window, afterFrame);
                return 1;
            }
            FirstFrameWarmup.StartRest();
            return Loop(world, renderer, options, awake, window, afterFrame);
        }
        finally
        {
            if (world != null && !world.QuitRequested) world.Quit();
            // The frame that asked to quit ran to its end and may have committed after the
            // quit's flush (a spin settling in the same frame): the writer must finish it too.
            world?.Settings.Flush();
            if (renderer != null) renderer.Dispose();
            else
            {
                if (windowOpen) textures.Dispose();
                fontsAhead?.Dispose();
            }
            (audio as IDisposable)?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
        }
    }

    private static (World, (string?, string?) Fonts, FontRasters FontsAhead) Build(GameOptions options, IAudioBackend audio, GameLog log, TextureCache textures, int width, int height, DesktopWindow window, Action<World>? prepare)
    {
        var world = GameBootstrap.CreateWorld(options, audio, log);
        var fonts = FontLocator.Find(world.Settings, log, world.Resources?.AssetsRoot);
        if (world.Resources != null) textures.Watch(world.Resources);
        // The outside services' stand-ins are there before any component starts.
        DesktopServices.Register(world, options);
        world.Services.Register<IHostWindow>(window);
        prepare?.Invoke(world);
        // The size asked for; the window's own (high-DPI, full screen) is set before the first frame.
        world.ScreenSize = new(width, height);
        world.LoadScene(GameBootstrap.SceneToOpen(options, world));
        textures.Prioritize(VisibleSprites.Of(world));
        var fontsAhead = FontRasters.StartMeasuring(fonts, VisibleSprites.FacesOfText(world));
        FirstFrameWarmup.Start();
        return (world, fonts, fontsAhead);
    }

    private static bool WriteReport(string path, World world)
    {
        try
        {
            File.WriteAllText(path, UiSurvey.Report(UiSurvey.Controls(world)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"UI report: cannot write {path} ({e.Message})");
            return false;
        }
    }

    private static int Loop(World world, Renderer renderer, GameOptions options, ScreenAwake awake, DesktopWindow window, Func<World, Renderer, bool>? afterFrame)
    {
        using var taps = ButtonEdges.Open();
        var input = new InputPump(taps);
        // Parsed and checked with the command line; null when none was given.
        var script = options.PadScript is { } text ? PadScript.Parse(text, out _) : null;
        int fps = world.TargetFrameRate;
        // Until the first frame ready to play the frames are not held to the frame rate: they only
        // finish loading (the next scene, mip chains), and a wait for the next refresh between them
        // only puts off the first frame that counts. A few seconds of frames at most, whatever happens.
        bool ready = false;
        Raylib.SetTargetFPS(0);
        long frames = 0;
        double elapsed = 0;
        bool minimized = false, shot = false;

        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            input.Pump(world.Input);
            script?.Feed(world.Input, world.Time);
            if (input.FullscreenToggleRequested) Preferences.Of(world).Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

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
            window.Follow(Preferences.Of(world), dt);
            if (ready && world.TargetFrameRate != fps) Raylib.SetTargetFPS(fps = world.TargetFrameRate);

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
                shot = true;
                if (options.UiReportPath != null && !WriteReport(options.UiReportPath, world))
                {
                    Raylib.EndDrawing();
                    return 1;
                }
                done = true;
            }
            if (options.UntilReady && Readiness.IsReady(world, renderer.Textures))
            {
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"Ready: frame {frames}, {since.TotalMilliseconds:F0} ms after the process started");
                done = true;
            }
            Raylib.EndDrawing();
            if (!ready && (frames >= UnheldFramesAtMost || Readiness.IsReady(world, renderer.Textures)))
            {
                ready = true;
                Raylib.SetTargetFPS(fps = world.TargetFrameRate);
            }
            if (afterFrame != null && !afterFrame(world, renderer)) break;
            if (done && options.ScreenshotPath != null && !shot)
            {
                // Asked for a picture and ended first: say so, rather than exit 0 with nothing written.
                world.Log.Error($"Screenshot: not taken: --frames {options.Frames} ended the run before --after {options.ScreenshotAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
                return 1;
            }
            if (done) break;
        }
        return 0;
    }
}
