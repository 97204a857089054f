using System.Diagnostics;
using Raylib_cs;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// The frames a player feels at the start: the frame that shows the scene, the slowest frame of
/// the next two seconds, and the slowest frame of the first spin (pressed after those two
/// seconds, measured over three). Frame rate uncapped, fresh data folder.
/// </summary>
internal static class FirstSpinBench
{
    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "Game";
        var data = Path.Combine(Path.GetTempPath(), "spinvale-firstspin-" + Guid.NewGuid().ToString("N"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 768, "Spinvale first spin bench");
        Raylib.SetTargetFPS(0);
        var options = new GameOptions { Scene = scene, DataDirectory = data, Seed = 1, Mute = true };
        var world = GameBootstrap.CreateWorld(options, new SilentAudio());
        var renderer = new Renderer(world);
        world.Services.Register<ITextMeasurer>(renderer.Measurer);
        world.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var sw = Stopwatch.StartNew();
        world.LoadScene(scene);

        double Frame()
        {
            var t = Stopwatch.StartNew();
            world.Step(FixedStep.Seconds);
            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            return t.Elapsed.TotalMilliseconds;
        }
        double Slowest(double gameSeconds)
        {
            double worst = 0;
            for (int i = 0; i < gameSeconds * 60; i++) worst = Math.Max(worst, Frame());
            return worst;
        }

        Frame();
        double shown = sw.Elapsed.TotalMilliseconds;
        double settling = Slowest(2);
        SlotMachine.Instance?.Spin();
        int mipsBefore = renderer.Textures.MipmappedCount;
        double spin = Slowest(3);
        int mipsDuring = renderer.Textures.MipmappedCount - mipsBefore;
        Slowest(3);
        SlotMachine.Instance?.Spin();
        double second = Slowest(3);
        Console.WriteLine($"scene {scene}: built and first frame drawn {shown:F0} ms; slowest frame of the next 2 s {settling:F1} ms; slowest frame of the first spin {spin:F1} ms ({mipsDuring} mip chains built in it), of the second {second:F1} ms");
        Console.WriteLine($"  textures: {renderer.Textures.Count} on the GPU ({renderer.Textures.MipmappedCount} mipmapped), {renderer.Textures.Pending} to load");
        world.Quit();
        renderer.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }
}
