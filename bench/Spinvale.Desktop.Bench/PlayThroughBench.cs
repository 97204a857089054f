/*
 * Drives a scripted play-through from inside the host's per-frame callback and reports how long
 * the frames took. Run hands DesktopHost.Run a callback that records the frame just ended as
 * differences from the previous call, then moves the Script iterator on by one step, so one yield
 * in Script lasts one frame. Stage hooks a machine's outcomes, which is how the script can count
 * on a win, a bonus wheel and free games. When the script ends or ten minutes have passed, the
 * callback returns false, the host returns, and Report turns the collected frames into the table,
 * the printed figures and the plot.
 */
using System.Diagnostics;
using System.Globalization;
using Spinvale.Desktop.Hosting;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Shell;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// A whole play-through in the real host, every frame timed (uncapped, a fresh data folder): a
/// plain start, the lobby, into each machine for ten spins (the first lands a win, the third a
/// bonus wheel; in the first machine the sixth a free-games series), the double-up table, help, store and settings in
/// the first machine, back to the lobby, the coin wheel. Writes every frame (time, what the script
/// did, textures and mip chains put on the GPU, methods compiled on the frame thread, collections)
/// to a tab-separated file, plots the frame times with ScottPlot, and prints the median, the
/// goals and the ten slowest frames after the first ready one.
/// </summary>
internal static class PlayThroughBench
{
    /// <summary>
    /// Stage rigs spins 1, 3 and 6, so with fewer than six the free-games series would drop out of
    /// the run.
    /// </summary>
    private const int SpinsPerMachine = 10;

    /// <summary>
    /// Index is the position in the full list, which Report relies on to look up the frame before.
    /// Uploads, Mips, Jitted and Gcs are changes since the previous callback, not totals. Did is
    /// the step the script took just before this frame.
    /// </summary>
    private sealed record Frame(int Index, double Ms, double CpuMs, string Scene, string Did, int Uploads, int Mips, int Jitted, int Gcs, bool Ready);

    /// <summary>
    /// The native call fills this struct through a pointer, so the order and the 64-bit width of
    /// the fields must match timespec on 64-bit Linux.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread: what a frame cost the frame thread itself, whatever else the machine was running.</summary>
    private static double ThreadCpuMs()
    {
        const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
        // Seconds and nanoseconds become milliseconds: 2 s and 500,000 ns give 2000.5. A failed
        // call gives 0, so if the clock is unavailable the CPU columns read zero and the run goes
        // on. Differences only mean something between calls made on the same thread.
        return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>
    /// Optional arguments are the output folder and a label for the report. A non-zero code from
    /// the host is passed on and no report is written.
    /// </summary>
    public static int Run(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "spinvale-playthrough");
        string label = args.Length > 1 ? args[1] : "this build";
        Directory.CreateDirectory(output);
        var data = Path.Combine(Path.GetTempPath(), "spinvale-play-" + Guid.NewGuid().ToString("N"));
        var options = new GameOptions { DataDirectory = data, Seed = 7, Mute = true, WindowWidth = 1280, WindowHeight = 768, WindowGiven = true };

        // Room for 200,000 frames up front keeps the list from growing, and copying itself, inside
        // a timed frame.
        var frames = new List<Frame>(200_000);
        IEnumerator<string?>? script = null;
        var clock = Stopwatch.StartNew();
        var total = Stopwatch.StartNew();
        // The compile, collection and CPU baselines are read just before the host starts, so the
        // first frame is charged with start-up work only. Textures and mip chains start from 0, so
        // that frame also counts those already loaded by then.
        int firstReady = -1, lastTextures = 0, lastMips = 0, lastJit = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int lastGc = GC.CollectionCount(0);
        double lastCpu = ThreadCpuMs();
        string did = "start";
        int code = DesktopHost.Run(options, afterFrame: (world, renderer) =>
        {
            // The clock is read and restarted before any bookkeeping. The rest of this callback,
            // the script step included, therefore falls into the next frame's time, and that is
            // also the frame that carries the step's label.
            double ms = clock.Elapsed.TotalMilliseconds, cpu = ThreadCpuMs();
            clock.Restart();
            // Uncapped, so a frame's time is its work, not the wait for the next refresh.
            world.TargetFrameRate = 0;
            int textures = renderer.Textures.Count, mips = renderer.Textures.MipmappedCount;
            int jit = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), gc = GC.CollectionCount(0);
            bool ready = Readiness.IsReady(world, renderer.Textures);
            // The frame is not in the list yet, so Count is the index it is about to get. Only the
            // first ready frame is kept; later unready ones do not move it.
            if (firstReady < 0 && ready) firstReady = frames.Count;
            // Counts can fall when textures are released, as from 40 to 35; that is recorded as 0,
            // not -5, so the sums in the report are of net growth per frame.
            frames.Add(new Frame(frames.Count, ms, cpu - lastCpu, world.ActiveScene?.Name ?? "", did, Math.Max(0, textures - lastTextures), Math.Max(0, mips - lastMips), jit - lastJit, gc - lastGc, ready));
            (lastTextures, lastMips, lastJit, lastGc, lastCpu) = (textures, mips, jit, gc, cpu);
            // The script needs the world, which exists only once the host runs, so it is made in
            // the first callback. Nothing in its body runs before MoveNext.
            script ??= Script(world).GetEnumerator();
            // A script that stalls (something this one does not know in the way) still reports what it timed.
            if (total.Elapsed.TotalMinutes > 10 || !script.MoveNext()) return false;
            // A waiting step yields null and clears the label, so an action names just the one
            // frame after it.
            did = script.Current ?? "";
            return true;
        });
        // This comes before the exit code is checked, so a failed run is cleaned up too. A folder
        // that was not created also ends up in the catch, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (code != 0) return code;
        Report(frames, firstReady, output, label);
        return 0;
    }

    private static void Report(List<Frame> frames, int firstReady, string output, string label)
    {
        var tsv = Path.Combine(output, "frames.tsv");
        using (var w = new StreamWriter(tsv))
        {
            w.WriteLine("frame\tms\tthread_cpu_ms\tscene\tscript\tuploads\tmips\tjit\tgc0\tready");
            foreach (var f in frames)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f.Index}\t{f.Ms:F3}\t{f.CpuMs:F3}\t{f.Scene}\t{f.Did}\t{f.Uploads}\t{f.Mips}\t{f.Jitted}\t{f.Gcs}\t{f.Ready}"));
        }
        // If no frame was ready, firstReady is -1 and Skip(0) keeps the whole run.
        var playing = frames.Skip(firstReady + 1).ToList();
        var times = playing.Select(f => f.Ms).Order().ToArray();
        double median = times[times.Length / 2];
        // A median of 4 ms gives a limit of 10 ms; one of 8 ms would give 20, so it is held at
        // 16.7, one refresh at 60 Hz.
        double limit = Math.Min(2.5 * median, 16.7);
        int over = playing.Count(f => f.Ms > limit);
        Console.WriteLine($"play-through ({label}): {frames.Count} frames, first ready frame {firstReady}; after it {playing.Count} frames");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median {median:F2} ms, p99 {times[(int)(times.Length * 0.99)]:F2} ms, slowest {times[^1]:F1} ms; 2.5x the median {2.5 * median:F1} ms; frames over {limit:F1} ms: {over}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after the first ready frame: {playing.Sum(f => f.Uploads)} textures and {playing.Sum(f => f.Mips)} mip chains put on the GPU, {playing.Sum(f => f.Jitted)} methods compiled on the frame thread"));
        var cpus = playing.Select(f => f.CpuMs).Order().ToArray();
        double cpuMedian = cpus[cpus.Length / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the frame thread's own CPU time: median {cpuMedian:F2} ms, slowest {cpus[^1]:F1} ms; frames over 2.5x its median ({2.5 * cpuMedian:F1} ms): {playing.Count(f => f.CpuMs > 2.5 * cpuMedian)}, over 16.7 ms: {playing.Count(f => f.CpuMs > 16.7)}"));
        void Slowest(string what, Func<Frame, double> by)
        {
            Console.WriteLine($"  the ten slowest frames after it, by {what}:");
            // The scene is compared with the preceding frame of the full list, not of the sorted
            // or trimmed one, so a change of name marks the frame in which the new scene appeared.
            foreach (var f in playing.OrderByDescending(by).Take(10))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {f.Index,6} {f.Ms,7:F1} ms ({f.CpuMs,6:F1} ms of the frame thread)  {f.Scene,-6}{(f.Index > 0 && frames[f.Index - 1].Scene != f.Scene ? " (built in this frame)" : "")} after \"{f.Did}\"; {f.Uploads} uploads, {f.Mips} mip chains, {f.Jitted} methods compiled, {f.Gcs} gen-0 collections"));
        }
        Slowest("wall time", f => f.Ms);
        Slowest("the frame thread's CPU time", f => f.CpuMs);

        var plot = new ScottPlot.Plot();
        var xs = frames.Select(f => (double)f.Index).ToArray();
        var ys = frames.Select(f => f.Ms).ToArray();
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = "frame time";
        var cpuLine = plot.Add.ScatterLine(xs, frames.Select(f => f.CpuMs).ToArray());
        cpuLine.LegendText = "the frame thread's CPU time";
        var goal = plot.Add.HorizontalLine(16.7);
        goal.LegendText = "16.7 ms";
        goal.LinePattern = ScottPlot.LinePattern.Dashed;
        var twice = plot.Add.HorizontalLine(2.5 * median);
        twice.LegendText = "2.5x the median";
        twice.LinePattern = ScottPlot.LinePattern.Dotted;
        if (firstReady >= 0)
        {
            var ready = plot.Add.VerticalLine(firstReady);
            ready.LegendText = "first ready frame";
        }
        plot.Title($"Play-through frame times ({label})");
        plot.XLabel("frame");
        plot.YLabel("ms");
        // The top of the axis is the slowest frame after readiness plus a tenth, kept between 40
        // and 120 ms: 20 gives 40, 60 gives 66, 300 gives 120. Slower frames run off the plot but
        // remain in the table.
        plot.Axes.SetLimitsY(0, Math.Max(40, Math.Min(120, times[^1] * 1.1)));
        plot.ShowLegend();
        var png = Path.Combine(output, "frames.png");
        plot.SavePng(png, 1400, 600);
        Console.WriteLine($"  every frame: {tsv}; plot: {png}");
    }

    /// <summary>What the player does, one frame at a time; each value says what was done after that frame.</summary>
    private static IEnumerable<string?> Script(World world)
    {
        string Scene() => world.ActiveScene?.Name ?? "";
        // Waits by the world's clock, not by real time. Calling it does nothing by itself: the
        // caller has to loop over it and yield its values on, or no frame passes.
        IEnumerable<string?> Wait(double seconds)
        {
            double until = world.Time + seconds;
            while (world.Time < until) yield return null;
        }
        // Down and up go out on successive steps, so a frame runs with the key held. The
        // function's name hides the Key type in expressions here, hence the full name at the
        // calls.
        IEnumerable<string?> Key(Key key)
        {
            world.Input.Enqueue(InputEvent.KeyDown(key));
            yield return $"{key} down";
            world.Input.Enqueue(InputEvent.KeyUp(key));
            yield return $"{key} up";
        }
        IEnumerable<string?> Click(string path)
        {
            var node = world.Find(path);
            // With no such node the click yields nothing and takes no frame, so callers that
            // repeat it need a wait of their own.
            if (node == null) yield break;
            var at = RectTransform.Of(node).ScreenCenterOf();
            world.Input.Enqueue(InputEvent.PointerDown(at));
            yield return $"press {path}";
            world.Input.Enqueue(InputEvent.PointerUp(at));
            yield return $"release {path}";
        }

        while (Scene() != "Lobby") yield return null;
        foreach (var s in Wait(2)) yield return s;

        string[] machines = ["Game", "Game2", "Game3"];
        for (int which = 0; which < machines.Length; which++)
        {
            var lobby = Find<LobbyManager>(world);
            if (lobby == null) yield break;
            // The numbers in the lobby's method names do not follow the scene names: LoadGame3
            // opens "Game". The loop after this waits for the scene by name, so a wrong pairing
            // would hang until the ten-minute stop.
            switch (machines[which])
            {
                case "Game": lobby.LoadGame3(); break;
                case "Game2": lobby.LoadGame1(); break;
                default: lobby.LoadGame2(); break;
            }
            yield return $"into {machines[which]}";
            while (Scene() != machines[which] || SlotMachine.Instance == null) yield return null;
            foreach (var s in Wait(1.5)) yield return s;
            var m = SlotMachine.Instance!;
            m.SetMoney(1_000_000_000);
            // Must come before the first spin, as the staging counts outcomes from the moment it
            // is attached.
            Stage(m, freeGames: which == 0);
            for (int spin = 1; spin <= SpinsPerMachine; spin++)
            {
                // An open wheel keeps this loop going, so its button has to be clicked from
                // within; waiting alone would not end it.
                while (m.spinning || !m.isInput || m.totalFreeSpins > 0 || m.FeatureOpen || WheelController.Instance is { IsOpen: true })
                {
                    if (WheelController.Instance is { IsOpen: true, spinBut: { Interactable: true } but })
                    {
                        but.SimulateClick();
                        yield return "wheel spin";
                    }
                    else yield return null;
                }
                foreach (var s in Wait(0.3)) yield return s;
                m.Spin();
                yield return $"spin {spin}";
                // A panel that opened by itself (a daily reward, a level-up) is closed as a player would.
                for (int tries = 0; !m.spinning && tries < 5; tries++)
                {
                    // Up to five rounds of closing and pressing again. If none works the loop
                    // moves on to the next number, while Stage counts only outcomes that came, so
                    // its rigged spins follow the real ones.
                    foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "close a panel: " + s;
                    foreach (var s in Wait(0.5)) yield return s;
                    m.Spin();
                    yield return $"spin {spin} again";
                }
                Console.Error.WriteLine($"{machines[which]} spin {spin}: {(m.spinning ? "spinning" : "did not start")}, game time {world.Time:F0} s");
                if (spin == 1 && which == 0)
                {
                    // The first spin wins: the double-up table on it, then help, store and settings.
                    while (m.spinning) yield return null;
                    foreach (var s in Wait(0.5)) yield return s;
                    m.OpenRisk();
                    yield return "double-up open";
                    foreach (var s in Wait(1.5)) yield return s;
                    Find<PokerController>(world)?.BetPoker("red");
                    yield return "double-up red";
                    foreach (var s in Wait(2)) yield return s;
                    // Collect once the card is dealt (a loss closes the table by itself).
                    for (int tries = 0; m.inRisk && tries < 20; tries++)
                    {
                        // Asked again every half second, up to 20 times or about 10 s of game
                        // time, because a request before the card is dealt may leave the table
                        // open.
                        Find<PokerController>(world)?.Collect();
                        yield return "double-up collect";
                        foreach (var s in Wait(0.5)) yield return s;
                    }
                    foreach (var s in Wait(1.5)) yield return s;
                    HelpScreen.Instance?.Open();
                    yield return "help open";
                    foreach (var s in Wait(1.5)) yield return s;
                    foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "help " + s;
                    foreach (var s in Wait(1)) yield return s;
                    StoreScreen.Instance?.Open();
                    yield return "store open";
                    foreach (var s in Wait(1.5)) yield return s;
                    foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "store " + s;
                    foreach (var s in Wait(1)) yield return s;
                    foreach (var s in Click("Canvas/MainGame/SettingsButton")) yield return "settings " + s;
                    foreach (var s in Wait(1.5)) yield return s;
                    foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "settings " + s;
                    foreach (var s in Wait(1)) yield return s;
                }
            }
            // The last spin can still lead to free games or a wheel, and these are played out
            // before leaving. Input need not be open again, as no further spin is pressed.
            while (m.spinning || m.totalFreeSpins > 0 || m.FeatureOpen || WheelController.Instance is { IsOpen: true })
            {
                if (WheelController.Instance is { IsOpen: true, spinBut: { Interactable: true } but })
                {
                    but.SimulateClick();
                    yield return "wheel spin";
                }
                else yield return null;
            }
            foreach (var s in Wait(3)) yield return s;
            for (int tries = 0; Scene() != "Lobby" && tries < 10; tries++)
            {
                // A panel in the way (a daily reward, a level-up) is closed first, as a player would.
                if (tries > 0)
                    foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "close a panel: " + s;
                // The first try goes straight for the button; later ones press Escape first. After
                // ten tries the loop below just waits for the lobby, bounded by the ten-minute
                // stop.
                foreach (var s in Click("Canvas/MainGame/TopBar/LobbyButton")) yield return "lobby " + s;
                foreach (var s in Wait(1)) yield return s;
            }
            Console.Error.WriteLine($"{machines[which]} done: {Scene()}, game time {world.Time:F0} s");
            while (Scene() != "Lobby") yield return null;
            foreach (var s in Wait(2)) yield return s;
        }
        CoinWheelPanel.Instance?.Open();
        yield return "coin wheel open";
        foreach (var s in Wait(2)) yield return s;
        foreach (var s in Key(Spinvale.Engine.Input.Key.Escape)) yield return "coin wheel " + s;
        foreach (var s in Wait(2)) yield return s;
    }

    /// <summary>In each machine: the first spin lands five sevens on the middle row, the third three Bonus symbols; in the first, the sixth three scatters.</summary>
    private static void Stage(SlotMachine m, bool freeGames)
    {
        // Captured by the handler and new for each call, so every machine counts its spins from
        // zero.
        int spin = 0;
        m.BeforeOutcome += (col, tiles) =>
        {
            // Free games raise the same event. Leaving before the count keeps them from using up a
            // number or being rigged themselves.
            if (m.totalFreeSpins > 0) return;
            // Column 0 opens a new outcome, so the count goes up once per spin and the later
            // columns see the same number.
            if (col == 0) spin++;
            switch (spin)
            {
                case 1:
                    if (col == 0) m.allowWin = true;
                    tiles[1].SetTileType(7);
                    break;
                case 3:
                    if (col == 0) m.allowBonus = true;
                    // Columns 1, 2 and 3 get one bonus tile each, which makes the three.
                    if (col >= 1 && col <= 3) tiles[0].SetTileType(m.bonusIndex);
                    break;
                case 6 when freeGames:
                    if (col == 0) (m.allowScatter, m.allow2Scatter) = (true, false);
                    // Of five columns, 0, 2 and 4 are even, which gives three scatters.
                    if (col % 2 == 0) tiles[2].SetTileType(m.scatterIndex);
                    break;
            }
        };
    }

    /// <summary>
    /// Searches the roots in order and returns the first match, or null without a scene or a match.
    /// Inactive nodes count, so a panel that is hidden at the moment is found too.
    /// </summary>
    private static T? Find<T>(World world) where T : class
    {
        if (world.ActiveScene == null) return null;
        foreach (var root in world.ActiveScene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
