/*
 * Compares the cost of drawing through the engine with that of drawing the same picture directly.
 * Run makes one random layout and feeds it both to PlainLoop, which calls raylib for each sprite,
 * and to a world of nodes drawn by Renderer. The two are timed in turn in the same window, and the
 * ratio of their frame rates decides the exit code. Both sides must keep the same scale, sprite
 * size and pictures, or the ratio means nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// 2,000 sprites drawn through the node tree (step + renderer) and the same sprites through a
/// plain raylib loop, in one window, frame rate uncapped.
/// </summary>
internal static class SpriteBench
{
    private const int SpriteCount = 2000, Width = 1280, Height = 768, WarmUp = 60, Frames = 600, Rounds = 3;
    /// <summary>
    /// CameraSize is half the window height in world units: 768 / 2 / 100 = 3.84.
    /// </summary>
    private const float PixelsPerUnit = 100f, SpritePixels = 64f, CameraSize = Height / 2f / PixelsPerUnit;

    public static int Run()
    {
        // Looked up before the window opens, so missing pictures throw with no window to close.
        var symbols = FindSymbols();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Spinvale sprite bench");
        Raylib.SetTargetFPS(0);

        var layout = Layout();
        var plain = new PlainLoop(symbols, layout);
        var world = NodeWorld(symbols, layout);
        var renderer = new Renderer(world);

        double plainFps = 0, treeFps = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Alternating the two within each round spreads slow drift in the machine's speed over
            // both averages.
            plainFps += Measure(() => plain.Frame());
            treeFps += Measure(() =>
            {
                world.Step(1.0 / 60);
                Raylib.BeginDrawing();
                renderer.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.EndDrawing();
            });
        }
        plainFps /= Rounds;
        treeFps /= Rounds;
        Console.WriteLine($"sprites: {SpriteCount}, window {Width}x{Height}, {Frames} frames x {Rounds} rounds each");
        Console.WriteLine($"plain raylib loop: {plainFps,8:F0} fps");
        Console.WriteLine($"node tree:         {treeFps,8:F0} fps ({treeFps / plainFps:P0} of the plain loop)");
        renderer.Dispose();
        plain.Dispose();
        Raylib.CloseWindow();
        // Exit code 0 needs the node tree to reach at least 70% of the plain loop's rate: against
        // 1000 fps, 700 passes and 690 returns 1.
        return treeFps >= 0.7 * plainFps ? 0 : 1;
    }

    private static double Measure(Action frame)
    {
        // These first frames run untimed, so one-time work such as JIT compilation and first
        // texture use stays mostly out of the figure.
        for (int i = 0; i < WarmUp; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        return Frames / sw.Elapsed.TotalSeconds;
    }

    // Positions in world units (1 unit = 100 px), a turn, and which picture; grouped by picture so
    // both paths switch textures as rarely as a sorted scene does.
    private static (Vector2 Pos, float Angle, int Picture)[] Layout()
    {
        // The fixed seed gives the same layout on each run with the same runtime, so results can
        // be compared.
        var rng = new Random(20240601);
        var items = new (Vector2, float, int)[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() - 0.5) * Width / PixelsPerUnit, (float)(rng.NextDouble() - 0.5) * Height / PixelsPerUnit);
            // Integer division splits the sprites into five runs of 400: i = 399 gives 1995 / 2000
            // = 0, i = 400 gives 1, and i = 1999 gives 4.
            items[i] = (p, (float)rng.NextDouble() * 360f, i * 5 / SpriteCount);
        }
        return items;
    }

    internal static Sprite[] FindSymbols()
    {
        // Climbs from the build output to the folder holding the solution file; if none is found,
        // the path below starts at the current directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Spinvale.slnx"))) dir = dir.Parent;
        var folder = Path.Combine(dir?.FullName ?? ".", "assets", "Resources", "Game", "Symbols");
        var files = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).Take(5).ToArray();
        if (files.Length < 5) throw new InvalidOperationException($"need five symbol pictures in {folder}");
        return files.Select(f => new Sprite(Path.GetFileNameWithoutExtension(f), "Game/Symbols", f, 256, 256)).ToArray();
    }

    private static World NodeWorld(Sprite[] symbols, (Vector2 Pos, float Angle, int Picture)[] layout)
    {
        var world = new World();
        var cam = world.CreateNode("Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = CameraSize;
        var root = world.CreateNode("Sprites");
        for (int i = 0; i < layout.Length; i++)
        {
            var n = world.CreateNode("s" + i, root);
            n.LocalPosition = new Vector3(layout[i].Pos, 0);
            n.LocalEulerAngles = new Vector3(0, 0, layout[i].Angle);
            var sr = n.AddComponent<SpriteRenderer>();
            sr.Sprite = symbols[layout[i].Picture];
            // 256 / (64 / 100) = 400 pixels per unit, so a 256-pixel picture spans 0.64 units,
            // which is 64 pixels on screen as in PlainLoop.
            sr.PixelsPerUnit = 256 / (SpritePixels / PixelsPerUnit);
        }
        return world;
    }
}

/// <summary>The same sprites with raylib's own DrawTexturePro, mipmapped and trilinear like the renderer's.</summary>
internal sealed class PlainLoop : IDisposable
{
    private readonly Texture2D[] _textures;
    private readonly (Vector2 Pos, float Angle, int Picture)[] _layout;

    public PlainLoop(Sprite[] symbols, (Vector2 Pos, float Angle, int Picture)[] layout)
    {
        _layout = layout;
        _textures = symbols.Select(s =>
        {
            var t = Raylib.LoadTexture(s.Path);
            // Trilinear filtering blends between mip levels, so the chain has to exist before the
            // filter is set.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            return t;
        }).ToArray();
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(13, 8, 26, 255));
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        foreach (var (pos, angle, picture) in _layout)
        {
            var t = _textures[picture];
            // Moves the origin to the window's centre and flips Y, since raylib's Y grows
            // downwards. The literals 100 and 64 must match PixelsPerUnit and SpritePixels in
            // SpriteBench.
            var dest = new Rectangle(w / 2 + pos.X * 100f, h / 2 - pos.Y * 100f, 64, 64);
            // The (32, 32) origin puts the sprite's centre on its position and turns it about that
            // point; the angle is negated because raylib turns clockwise for positive values.
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, new Vector2(32, 32), -angle, Raylib_cs.Color.White);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Needs the window still open, so Run disposes this before CloseWindow.
        foreach (var t in _textures) Raylib.UnloadTexture(t);
    }
}
