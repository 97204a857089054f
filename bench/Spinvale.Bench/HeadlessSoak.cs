using System.Diagnostics;
using System.Globalization;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// Resident size over a long headless autoplay (seeded, frames of 1/60 s, settings saved to a
/// data folder on disk): sampled every so many spins, printed as a curve, and held against the
/// level of the first minute plus 2 %.
/// </summary>
internal static class HeadlessSoak
{
    public static int Run(string[] args)
    {
        long spins = args.Length > 0 ? long.Parse(args[0].Replace("_", ""), CultureInfo.InvariantCulture) : 1_000_000;
        long every = Math.Max(1, spins / 50);
        var data = Path.Combine(Path.GetTempPath(), "spinvale-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = data, Seed = 7 });
        game.Frame();
        var m = SlotMachine.Instance!;
        m.SetMoney(1e15);
        long done = 0;
        m.Evaluated += () => done++;
        m.ToggleAuto();
        var clock = Stopwatch.StartNew();
        var samples = new List<(double Seconds, long Spins, long Rss, long Managed)>();
        void Sample() => samples.Add((clock.Elapsed.TotalSeconds, done, Rss(), GC.GetTotalMemory(false)));
        Sample();
        long next = every;
        double firstMinute = 0;
        while (done < spins)
        {
            game.Frame();
            // Automatic play waits on the bonus wheel for the player: spin it as one would.
            var wheel = WheelController.Instance;
            if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.Wheel();
            if (!m.isAuto && !m.spinning && m.totalFreeSpins == 0) m.ToggleAuto();
            if (done >= next)
            {
                Sample();
                next += every;
            }
            if (firstMinute == 0 && clock.Elapsed.TotalSeconds >= 60) firstMinute = Rss();
        }
        Sample();
        if (firstMinute == 0) firstMinute = samples[Math.Min(1, samples.Count - 1)].Rss;
        Console.WriteLine($"headless soak: {done:N0} spins in {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("  seconds      spins   resident   managed");
        foreach (var s in samples)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {s.Seconds,7:F0} {s.Spins,10:N0} {s.Rss / 1048576.0,8:F1} MB {s.Managed / 1048576.0,7:F1} MB"));
        Verdict(firstMinute, samples.Where(s => s.Seconds >= 60).Select(s => s.Rss).DefaultIfEmpty(samples[^1].Rss).Max());
        game.Dispose();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }

    public static void Verdict(double firstMinute, long peakAfter)
    {
        double limit = firstMinute * 1.02;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  first minute {firstMinute / 1048576.0:F1} MB; highest after it {peakAfter / 1048576.0:F1} MB; limit {limit / 1048576.0:F1} MB: {(peakAfter <= limit ? "flat" : "GROWS")}"));
    }

    public static long Rss()
    {
        // VmRSS of this process, read fresh (Process caches its figures).
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return Environment.WorkingSet;
    }
}
