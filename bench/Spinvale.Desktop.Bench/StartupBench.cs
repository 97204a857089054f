using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// Start to the first frame and peak memory of the game (<c>--frames 1</c>, a fresh data folder
/// each run) and to the first frame ready to play (<c>--until-ready</c>: past the loading screen,
/// every picture shown on the GPU as it stays) against a bare Raylib-cs window that opens, draws
/// one cleared frame and closes. All run as child processes, alternately, and the medians are
/// compared; <c>--before DIR</c> adds the game as built in another copy of the repository. Peak
/// memory comes from GNU time (Debian package "time"); without it only times are given.
/// With <c>--package</c> the game is the player's package as published for linux-x64
/// (artifacts/spinvale-linux-x64, its own executable, compiled ahead of time) instead of the build.
/// </summary>
internal static class StartupBench
{
    private const string GnuTime = "/usr/bin/time";

    public static int Run(string[] args)
    {
        bool package = args.Contains("--package");
        // --before DIR: the same runs, alternately, with the game built in another copy of the repository too.
        int at = Array.IndexOf(args, "--before");
        string? beforeRoot = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        args = args.Where((a, i) => a != "--package" && (at < 0 || (i != at && i != at + 1))).ToArray();
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        string scene = args.Length > 1 ? $" --scene {args[1]}" : "";
        var bench = typeof(StartupBench).Assembly.Location;
        bool memory = File.Exists(GnuTime);
        var games = new List<(string Name, string Exe)> { ("game", package ? PackageExe(RepositoryRoot()) : GameDll(RepositoryRoot())) };
        if (beforeRoot != null) games.Add(("before", package ? PackageExe(beforeRoot) : GameDll(beforeRoot)));
        // What each game is asked: its first frame, and its first frame ready to play.
        string[] modes = ["--frames 1", "--until-ready"];
        var bare = new List<Launched>();
        var runs = new Dictionary<(string, string), List<Launched>>();
        foreach (var g in games)
            foreach (var m in modes) runs[(g.Name, m)] = new();
        // One of each first, unmeasured: the disk cache and the shader cache are warm for all.
        Launch(bench, "bare-window", memory);
        foreach (var g in games)
            foreach (var m in modes) Launch(g.Exe, FreshGameArgs(m) + scene, memory);
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Launch(bench, "bare-window", memory));
            foreach (var g in games)
                foreach (var m in modes) runs[(g.Name, m)].Add(Launch(g.Exe, FreshGameArgs(m) + scene, memory));
        }
        double bareT = Median(bare.Select(r => r.Seconds)), bareM = Median(bare.Select(r => (double)r.Kb));
        Console.WriteLine($"start to first frame, median of {rounds} and range ({(package ? "the player's package" : "Release build")}, {Environment.ProcessorCount} cores):");
        Console.WriteLine($"  {"bare Raylib-cs window",-34} {bareT * 1000,6:F0} ms  [{Range(bare.Select(r => r.Seconds * 1000), "F0")}]" + (memory ? $"  {bareM / 1024,4:F0} MB" : ""));
        foreach (var g in games)
            foreach (var m in modes)
            {
                var r = runs[(g.Name, m)];
                double t = Median(r.Select(x => x.Seconds)), mem = Median(r.Select(x => (double)x.Kb));
                string ready = m == "--until-ready" ? $", ready at frame {Range(r.Select(x => (double)x.ReadyFrame), "F0")}" : "";
                Console.WriteLine($"  {g.Name + " " + m + scene,-34} {t * 1000,6:F0} ms  [{Range(r.Select(x => x.Seconds * 1000), "F0")}]  {t / bareT:F2}x [{Range(r.Select(x => x.Seconds / bareT), "F2")}]"
                    + (memory ? $"  {mem / 1024,4:F0} MB {mem / bareM:F2}x [{Range(r.Select(x => x.Kb / bareM), "F2")}]" : "") + ready);
            }
        if (!memory) Console.WriteLine($"peak memory: {GnuTime} not found (Debian package \"time\")");
        return 0;
    }

    private readonly record struct Launched(double Seconds, long Kb, int ReadyFrame);

    private static string Range(IEnumerable<double> values, string format)
    {
        var all = values.ToArray();
        return $"{all.Min().ToString(format, CultureInfo.InvariantCulture)}-{all.Max().ToString(format, CultureInfo.InvariantCulture)}";
    }

    /// <summary>What the comparison measures the game against: a window, one cleared frame, closed.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 768, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    private static string FreshGameArgs(string mode)
    {
        var data = Path.Combine(Path.GetTempPath(), "spinvale-startup-" + Guid.NewGuid().ToString("N"));
        return $"{mode} --data-dir {data}";
    }

    private static Launched Launch(string dll, string arguments, bool memory)
    {
        var report = Path.GetTempFileName();
        // A .dll runs through the dotnet host; the package's executable runs by itself.
        bool viaHost = dll.EndsWith(".dll", StringComparison.Ordinal);
        string exe = viaHost ? "dotnet" : dll, all = viaHost ? $"{dll} {arguments}" : arguments;
        var psi = memory
            ? new ProcessStartInfo(GnuTime, $"-f %M -o {report} {exe} {all}")
            : new ProcessStartInfo(exe, all);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double seconds = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{dll} {arguments} exited with {p.ExitCode}: {err}");
        long kb = 0;
        if (memory) long.TryParse(File.ReadAllText(report).Trim().Split('\n')[^1], CultureInfo.InvariantCulture, out kb);
        File.Delete(report);
        // "Ready: frame N, ..." from a game asked --until-ready.
        int ready = 0;
        int mark = output.IndexOf("Ready: frame ", StringComparison.Ordinal);
        if (mark >= 0) int.TryParse(output.AsSpan(mark + 13).ToString().Split(',')[0], CultureInfo.InvariantCulture, out ready);
        else if (arguments.Contains("--until-ready", StringComparison.Ordinal)) throw new InvalidOperationException($"{dll} {arguments} never said it was ready");
        return new Launched(seconds, kb, ready);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The game of the same configuration as this bench, built beside it by dotnet run.</summary>
    private static string GameDll(string root)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var config = here.Parent!.Name; // bin/<Configuration>/<framework>/
        var dll = Path.Combine(root, "src", "Spinvale.Desktop", "bin", config, here.Name, "Spinvale.Desktop.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"build the game first: {dll} is missing");
        return dll;
    }

    private static string PackageExe(string root)
    {
        var exe = Path.Combine(root, "artifacts", "spinvale-linux-x64", "Spinvale");
        if (!File.Exists(exe)) throw new InvalidOperationException($"publish the package first (dotnet publish src/Spinvale.Desktop -p:PublishProfile=linux-x64): {exe} is missing");
        return exe;
    }

    private static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Spinvale.slnx"))) root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException("run from inside the repository");
    }
}
