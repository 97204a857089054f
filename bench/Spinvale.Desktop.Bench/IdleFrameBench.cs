using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// An idle machine frame (step and draw of the "Game" scene, nothing spinning) against an empty
/// window's frame (clear and swap), in one window, frame rate uncapped, alternating rounds.
/// Arguments: scene name (default "Game"), window size (default 1280x768); "--draw-all" draws every
/// frame in full instead of showing what stands still from the kept picture; "--spin" starts a
/// spin whenever the machine stands, so most frames have rolling reels.
/// </summary>
internal static class IdleFrameBench
{
    private const int WarmUp = 120, Frames = 300, Rounds = 5;

    public static int Run(string[] args)
    {
        bool drawAll = args.Contains("--draw-all"), spin = args.Contains("--spin");
        args = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var scene = args.Length > 0 ? args[0] : "Game";
        int width = 1280, height = 768;
        if (args.Length > 1)
        {
            var wh = args[1].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        }
        using var window = new GameWindow("Spinvale idle frame bench", width, height);
        var world = window.World;
        var renderer = window.Renderer;
        renderer.KeepsStillPicture = !drawAll;
        world.LoadScene(scene);

        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        var stepTime = new Stopwatch();
        var drawTime = new Stopwatch();
        void Game()
        {
            if (spin && SlotMachine.Instance is { spinning: false } machine) machine.Spin();
            stepTime.Start();
            world.Step(FixedStep.Seconds);
            stepTime.Stop();
            Raylib.BeginDrawing();
            drawTime.Start();
            renderer.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.DrawRenderBatchActive();
            drawTime.Stop();
            Raylib.EndDrawing();
        }

        var empty = new List<double>();
        var game = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            empty.Add(Measure(Empty));
            game.Add(Measure(Game));
        }
        double e = empty.Order().ElementAt(Rounds / 2), g = game.Order().ElementAt(Rounds / 2);
        Console.WriteLine($"window {width}x{height}, scene {scene}{(spin ? ", spinning" : "")}, median of {Rounds} rounds of {Frames} frames:");
        Console.WriteLine($"  empty window frame: {e * 1000,8:F3} ms");
        Console.WriteLine($"  idle machine frame: {g * 1000,8:F3} ms  ({g / e:F2}x)");
        int measured = Rounds * (WarmUp + Frames);
        Console.WriteLine($"  of which step {stepTime.Elapsed.TotalMilliseconds / measured:F3} ms, draw calls issued {drawTime.Elapsed.TotalMilliseconds / measured:F3} ms (the rest: the GL finishing the frame and the swap)");
        Console.WriteLine($"  world sprites: {renderer.SpritesDrawn}, quads drawn: {renderer.LastFrame.Quads}, texture switches: {renderer.LastFrame.TextureSwitches}, window cleared: {renderer.WindowCleared}");
        var (kept, total) = renderer.LastFrameKept;
        Console.WriteLine($"  the scene: {renderer.LastScene.Quads} quads, {renderer.LastScene.TextureSwitches} texture switches; {kept} of its {total} commands shown from the kept picture{(drawAll ? " (off: --draw-all)" : "")}");
        Console.WriteLine("  " + window.TextureSummary);
        return 0;
    }

    /// <summary>Seconds per frame.</summary>
    private static double Measure(Action frame)
    {
        for (int i = 0; i < WarmUp; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        return sw.Elapsed.TotalSeconds / Frames;
    }
}
