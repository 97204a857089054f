/*
 * Opens a raylib window and ties a game world and a renderer to it, so a benchmark can load a
 * scene and run frames through Frame, or step the world and draw by itself. The constructor opens
 * the window before it creates the renderer, then gives the world the renderer's text measurer and
 * the window's render size. Dispose takes things down in the opposite order.
 */
using Raylib_cs;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Bench;

/// <summary>A window with the game's world and renderer in it, silent, on a fresh data folder, frame rate uncapped.</summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so settings saved by one run do not reach the
    /// next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "spinvale-bench-" + Guid.NewGuid().ToString("N"));

    public GameWindow(string title, int width = 1280, int height = 768)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
        var options = new GameOptions { DataDirectory = _data, Seed = 1, Mute = true, WindowWidth = width, WindowHeight = height };
        World = GameBootstrap.CreateWorld(options, new SilentAudio());
        Renderer = new Renderer(World);
        World.Services.Register<ITextMeasurer>(Renderer.Measurer);
        World.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public World World { get; }
    public Renderer Renderer { get; }

    /// <summary>One frame as the host runs it: a step of 1/60 s, then the drawing.</summary>
    public void Frame()
    {
        World.Step(FixedStep.Seconds);
        Draw();
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Renderer.Draw(World, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    public string TextureSummary =>
        $"textures: {Renderer.Textures.Count} on the GPU ({Renderer.Textures.MipmappedCount} mipmapped), {Renderer.Textures.Pending} to load";

    public void Dispose()
    {
        World.Quit();
        // The renderer goes before the window because closing the window destroys the GL context
        // its textures live in.
        Renderer.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
