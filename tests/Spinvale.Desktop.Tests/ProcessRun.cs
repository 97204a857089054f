/*
 * Starts a child process with its own arguments, folder and environment, waits for it up to a time
 * limit, and returns its exit code and both output streams. Desktop goes through Start, while
 * OnPath lets a test find a tool first and skip itself if it is absent.
 */
using System.Diagnostics;

namespace Spinvale.Desktop.Tests;

/// <summary>Runs a program to its end and keeps what it wrote.</summary>
internal sealed record ProcessRun(int ExitCode, string Output, string Error, bool TimedOut)
{
    public static ProcessRun Start(string file, IEnumerable<string> args, TimeSpan timeout, string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Set before the caller's variables, so a caller can still replace or remove it.
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // A null value takes the variable away, as a player's desktop would not have it.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {file}");
        // Both streams are read while the child runs; if a pipe filled up unread, the child would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!exited)
        {
            // Children such as the game under xvfb-run go too, as they could hold the pipes open
            // and keep the reads below from ending.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        // A run that was killed reports -1, so check TimedOut to tell why.
        return new ProcessRun(exited ? p.ExitCode : -1, stdout.Result, stderr.Result, !exited);
    }

    /// <summary>The desktop game through the dotnet host, as a player's shortcut would start it.</summary>
    public static ProcessRun Desktop(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start("dotnet", new[] { RepoPaths.DesktopDll }.Concat(args), timeout, environment: environment);

    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name and be looked up in the current
            // directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
