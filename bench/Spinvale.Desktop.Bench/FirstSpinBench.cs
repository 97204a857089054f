using System.Diagnostics;
using Spinvale.Game.Core;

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
        using var window = new GameWindow("Spinvale first spin bench");
        var world = window.World;
        var renderer = window.Renderer;
        var sw = Stopwatch.StartNew();
        world.LoadScene(scene);

        double Frame()
        {
            var t = Stopwatch.StartNew();
            window.Frame();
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
        Console.WriteLine("  " + window.TextureSummary);
        return 0;
    }
}
