/*
 * Runs a fixed number of rounds against one shared folder: each starts the probe process, kills it
 * soon after its first reported save, then opens the folder with a new store in this process and
 * compares. RunAndKill supplies the first and last counters the child printed, and the test
 * carries the counter it loaded into the next round as the point the child must continue from.
 * Rounds therefore depend on each other and must run in order. The probe must be built for the
 * same configuration and target framework, because ProbePath derives its location from the test's
 * own output folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;


namespace Spinvale.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that what it reported as
/// saved is always on disk, whole. The child is tests/Spinvale.SaveProbe, built alongside.
/// </summary>
public sealed partial class SettingsCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The closing semicolon proves the number is complete: "saved 12" cut from "saved 123;" does
    /// not match.
    /// </summary>
    [GeneratedRegex(@"^saved (\d+);$")]
    private static partial Regex SavedLine();

    [Fact]
    public void A_killed_save_never_loses_or_tears_what_was_reported_saved()
    {
        var probe = ProbePath();
        // The seed goes into the output and each failure message so the same delays can be used
        // again, though the exact moment of the kill still depends on scheduling.
        int seed = Environment.TickCount;
        var random = new System.Random(seed);
        output.WriteLine($"seed {seed}, probe {probe}");

        int previous = 0;
        int killsDuringRun = 0;
        for (int round = 0; round < Kills; round++)
        {
            var (lastSaved, firstSaved, stderr) = RunAndKill(probe, random.Next(0, 25));
            string context = $"round {round}, seed {seed}, child stderr: {stderr}";
            Assert.True(lastSaved > 0, "the probe never reported a save; " + context);
            // If the last round loaded 57, this child must first report 58; the first round starts
            // from 0 and expects 1.
            Assert.True(firstSaved == previous + 1,
                $"the child resumed at {firstSaved} after {previous} was loaded; {context}");
            if (lastSaved > firstSaved)
            {
                killsDuringRun++;
            }

            var log = new GameLog();
            var store = new SettingsStore(dir.Path, log);

            Assert.True(log.Lines.All(l => l.Level < LogLevel.Warning),
                $"loading warned: {string.Join(" | ", log.Lines)}; {context}");
            Assert.DoesNotContain(dir.Names(), n => n.Contains("broken"));
            // The default of -1 is below any reported counter, so a missing key fails the next
            // check.
            int counter = store.GetInt("counter", -1);
            Assert.True(counter >= lastSaved, $"counter {counter} < last reported {lastSaved}; {context}");
            // One ahead is allowed because the kill can fall between a finished save and its
            // report: after "saved 12;" the disk may hold 13, but not 14.
            Assert.True(counter <= lastSaved + 1, $"counter {counter} ran ahead of {lastSaved}; {context}");
            // The companions of the counter come from the same save, not an older or newer one.
            Assert.Equal(counter * 0.5f, store.GetFloat("half", -1f));
            // The length changes with the counter, 205 giving five x's, so leftovers of a longer
            // or shorter save would show.
            Assert.Equal($"value-{counter}-" + new string('x', counter % 200), store.GetString("echo"));
            previous = counter;
        }
        output.WriteLine($"{Kills} kills, {killsDuringRun} after more than one save, final counter {previous}");
    }

    private (int Last, int First, string Stderr) RunAndKill(string probe, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dir.Path);

        int first = 0, last = 0;
        // The output handlers run on other threads, so first and last are read and written only
        // under this lock.
        var gate = new object();
        using var firstSave = new ManualResetEventSlim();
        var stderr = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            // Only whole lines count: a line cut by the kill proves nothing was saved.
            if (e.Data is { } line && SavedLine().Match(line) is { Success: true } m)
            {
                lock (gate)
                {
                    last = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    if (first == 0)
                    {
                        first = last;
                    }
                }
                firstSave.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        child.Start();
        // Both pipes are read as they fill; otherwise a full one could block the child.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // Start-up is not what we test: wait for the first save, then strike at random.
            if (firstSave.Wait(TimeSpan.FromSeconds(30)))
            {
                Thread.Sleep(delayMs);
            }
        }
        finally
        {
            // This also runs when no save came within 30 seconds; last then stays 0 and the caller
            // fails with the child's stderr.
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
            child.WaitForExit(); // also drains the redirected output
        }
        lock (gate)
        {
            lock (stderr)
            {
                return (last, first, stderr.ToString());
            }
        }
    }

    // The dotnet CLI tells child processes where its host is; fall back to the one on PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";

    // tests/Spinvale.Engine.Tests/bin/<Configuration>/<tfm>/ -> tests/Spinvale.SaveProbe/bin/<Configuration>/<tfm>/
    private static string ProbePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = output.Name;
        var configuration = output.Parent!.Name;
        // From the framework folder the parents are configuration, bin, project and then tests, so
        // four steps up reach the folder both projects share.
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(tests, "Spinvale.SaveProbe", "bin", configuration, tfm, "Spinvale.SaveProbe.dll");
        Assert.True(File.Exists(probe), $"the save probe is not built at {probe}");
        return probe;
    }
}
