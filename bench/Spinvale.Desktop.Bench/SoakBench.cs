/*
 * Plays the game unattended in the real desktop host and reports whether its memory keeps growing.
 * While the game runs, the after-frame callback does the work: it takes samples, leaves the lobby,
 * keeps autoplay going and ends the run when time is up. It shares the sample list, the spin count
 * and the next sample time with Run through captured locals. Once the host returns, Run prints the
 * curve and compares the peak with the first sample at or after 60 seconds.
 */
using System.Diagnostics;
using System.Globalization;
using Spinvale.Desktop.Hosting;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// Resident size over window autoplay in the real host (plain start, lobby, the first machine,
/// autoplay at 60 frames a second as a player sees it), sampled every ten seconds and printed as a
/// curve, held against the level of the first minute plus 2 %.
/// </summary>
internal static class SoakBench
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var data = Path.Combine(Path.GetTempPath(), "spinvale-soak-" + Guid.NewGuid().ToString("N"));
        var options = new GameOptions { DataDirectory = data, Seed = 7, Mute = true, WindowWidth = 1280, WindowHeight = 768, WindowGiven = true };
        var clock = Stopwatch.StartNew();
        var samples = new List<(double Seconds, long Spins, long Rss, long Managed)>();
        double nextSample = 0;
        long spins = 0;
        bool started = false;
        int code = DesktopHost.Run(options, afterFrame: (world, _) =>
        {
            double t = clock.Elapsed.TotalSeconds;
            if (t >= nextSample)
            {
                samples.Add((t, spins, Rss(), GC.GetTotalMemory(false)));
                // Steps along a fixed ten-second grid, so a sample taken late, say at 10.02, does
                // not push the next one past 20.
                nextSample += 10;
            }
            if (!started && world.ActiveScene?.Name == "Lobby")
            {
                world.Find("LobbyManager")?.GetComponent<LobbyManager>()?.LoadGame3();
                started = true;
            }
            if (SlotMachine.Instance is { } m && world.ActiveScene?.Name == "Game")
            {
                if (m.money < 1e12)
                {
                    m.SetMoney(1e15);
                    m.Evaluated += () => spins++;
                }
                // ToggleAuto flips the state, so it is called only while autoplay is off and no
                // spin, free spins or feature is in progress.
                if (!m.isAuto && !m.spinning && m.totalFreeSpins == 0 && !m.FeatureOpen) m.ToggleAuto();
                var wheel = WheelController.Instance;
                if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.Wheel();
            }
            return t < minutes * 60;
        });
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (code != 0) return code;
        Console.WriteLine($"window soak: {minutes:F1} minutes of autoplay, {spins:N0} spins");
        Console.WriteLine("  seconds  spins   resident   managed");
        foreach (var s in samples)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {s.Seconds,7:F0} {s.Spins,6:N0} {s.Rss / 1048576.0,8:F1} MB {s.Managed / 1048576.0,7:F1} MB"));
        // A run that ends without a sample at 60 seconds or later gets the default tuple, whose
        // Rss is 0, and prints no verdict.
        var first = samples.FirstOrDefault(s => s.Seconds >= 60);
        if (first.Rss > 0)
        {
            long peak = samples.Where(s => s.Seconds >= 60).Max(s => s.Rss);
            double limit = first.Rss * 1.02;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  first minute {first.Rss / 1048576.0:F1} MB; highest after it {peak / 1048576.0:F1} MB; limit {limit / 1048576.0:F1} MB: {(peak <= limit ? "flat" : "GROWS")}"));
        }
        return 0;
    }

    /// <summary>
    /// The second space-separated field is in kB: 204800 gives 209715200 bytes, printed as 200.0
    /// MB. Without a VmRSS line the runtime's own figure is used.
    /// </summary>
    private static long Rss()
    {
        // VmRSS of this process, read fresh (Process caches its figures).
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return Environment.WorkingSet;
    }
}
