using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Spinvale.Desktop.Bench;

/// <summary>
/// Start to the first frame and peak memory of the game (<c>--frames 1</c>, a fresh data folder
/// each run) against a bare Raylib-cs window that opens, draws one cleared frame and closes. Both
/// run as child processes of the same build, alternately, and the medians are compared. Peak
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
        args = args.Where(a => a != "--package").ToArray();
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        string scene = args.Length > 1 ? $" --scene {args[1]}" : "";
        var game = package ? PackageExe() : GameDll();
        var bench = typeof(StartupBench).Assembly.Location;
        bool memory = File.Exists(GnuTime);
        var bare = new List<(double Seconds, long Kb)>();
        var full = new List<(double Seconds, long Kb)>();
        // One of each first, unmeasured: the disk cache and the shader cache are warm for both.
        Launch(bench, "bare-window", memory);
        Launch(game, FreshGameArgs() + scene, memory);
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Launch(bench, "bare-window", memory));
            full.Add(Launch(game, FreshGameArgs() + scene, memory));
        }
        double bareT = Median(bare.Select(r => r.Seconds)), gameT = Median(full.Select(r => r.Seconds));
        Console.WriteLine($"start to first frame, median of {rounds} ({(package ? "the player's package" : "Release build")}, {Environment.ProcessorCount} cores):");
        Console.WriteLine($"  bare Raylib-cs window: {bareT * 1000,7:F0} ms");
        Console.WriteLine($"  game --frames 1{scene}: {gameT * 1000,7:F0} ms  ({gameT / bareT:F2}x)");
        if (memory)
        {
            double bareM = Median(bare.Select(r => (double)r.Kb)), gameM = Median(full.Select(r => (double)r.Kb));
            Console.WriteLine("peak memory (resident), median:");
            Console.WriteLine($"  bare Raylib-cs window: {bareM / 1024,7:F0} MB");
            Console.WriteLine($"  game --frames 1{scene}: {gameM / 1024,7:F0} MB  ({gameM / bareM:F2}x)");
        }
        else
        {
            Console.WriteLine($"peak memory: {GnuTime} not found (Debian package \"time\")");
        }
        return 0;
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

    private static string FreshGameArgs()
    {
        var data = Path.Combine(Path.GetTempPath(), "spinvale-startup-" + Guid.NewGuid().ToString("N"));
        return $"--frames 1 --data-dir {data}";
    }

    private static (double Seconds, long Kb) Launch(string dll, string arguments, bool memory)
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
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double seconds = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{dll} {arguments} exited with {p.ExitCode}: {err}");
        long kb = 0;
        if (memory) long.TryParse(File.ReadAllText(report).Trim().Split('\n')[^1], CultureInfo.InvariantCulture, out kb);
        File.Delete(report);
        return (seconds, kb);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The game of the same configuration as this bench, built beside it by dotnet run.</summary>
    private static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var config = here.Parent!.Name; // bin/<Configuration>/<framework>/
        var dll = Path.Combine(RepositoryRoot(), "src", "Spinvale.Desktop", "bin", config, here.Name, "Spinvale.Desktop.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"build the game first: {dll} is missing");
        return dll;
    }

    private static string PackageExe()
    {
        var exe = Path.Combine(RepositoryRoot(), "artifacts", "spinvale-linux-x64", "Spinvale");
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
