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
        foreach (var a in VirtualScreens.Numbered(file, args)) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // A null value takes the variable away, as a player's desktop would not have it.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var stdout = new Lines();
        var stderr = new Lines();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => stdout.Add(e.Data);
        p.ErrorDataReceived += (_, e) => stderr.Add(e.Data);
        if (!p.Start()) throw new InvalidOperationException($"cannot start {file}");
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool exited = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!exited)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit((int)TimeSpan.FromSeconds(10).TotalMilliseconds);
        }
        // A grandchild that outlived the run (an X server left behind) can hold the pipes open for
        // ever; what was written by the end is all the test gets, never a wait without end.
        stdout.WaitForEnd(TimeSpan.FromSeconds(10));
        stderr.WaitForEnd(TimeSpan.FromSeconds(10));
        return new ProcessRun(exited ? p.ExitCode : -1, stdout.Text, stderr.Text, !exited);
    }

    /// <summary>One redirected stream's lines as they come, and whether it has ended.</summary>
    private sealed class Lines
    {
        private readonly System.Text.StringBuilder _text = new();
        // Not an event to dispose: a line can still come after the run has given up on it.
        private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Add(string? line)
        {
            if (line == null) { _ended.TrySetResult(); return; }
            lock (_text) _text.Append(line).Append('\n');
        }

        public void WaitForEnd(TimeSpan most) => _ended.Task.Wait(most);

        public string Text { get { lock (_text) return _text.ToString(); } }
    }

    /// <summary>The desktop game through the dotnet host, as a player's shortcut would start it.</summary>
    public static ProcessRun Desktop(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start("dotnet", new[] { RepoPaths.DesktopDll }.Concat(args), timeout, environment: environment);

    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
