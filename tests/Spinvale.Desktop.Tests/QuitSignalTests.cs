using System.Globalization;
namespace Spinvale.Desktop.Tests;

/// <summary>A logout or shutdown sends SIGTERM, a terminal's Ctrl+C SIGINT, a closed terminal SIGHUP: each quits as the close button does.</summary>
public class QuitSignalTests
{
    // SIGINT cannot be shown this way: a shell's background job ignores it from the start.
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")] // ended the game at once (exit 129), the writer's last commit left to chance
    public void A_signal_after_a_spin_settled_quits_with_0_and_the_spin_is_on_the_disk(string signal)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("spinvale-signal-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // No daily panel over the machine, and a series of free games left from a killed run:
            // the machine plays them by itself, so spins settle without a key or a click.
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""
                { "version": 1, "ints": { "freeSpinsLeft.Game": 3, "freeSpinsBet.Game": 0, "freeSpinsLines.Game": 9 },
                  "strings": { "mm": "0", "dailyLastPaid": "{{DateTime.Now:yyyy-MM-dd}}" } }
                """);
            // The game in the background, the signal once a free spin has settled.
            var script = $"dotnet \"$0\" --scene Game --window 800x480 --mute --data-dir \"$1\" & pid=$!; sleep 16; "
                + $"kill -{signal} $pid; wait $pid; echo \"exit=$?\"";
            var run = ProcessRun.Start(xvfb!, new[] { "-a", "-s", "-screen 0 1280x768x24", "sh", "-c", script, RepoPaths.DesktopDll, data }, TimeSpan.FromSeconds(120));
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.False(run.TimedOut, said);
            Assert.Contains("exit=0", run.Output);
            Assert.Contains($"SIG{signal}: quitting", said);
            // The spins that settled are on the disk: counted, and taken off the series.
            var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
            var spins = System.Text.RegularExpressions.Regex.Match(settings, "\"totalSpin\": (\\d+)");
            Assert.True(spins.Success && int.Parse(spins.Groups[1].Value, CultureInfo.InvariantCulture) >= 1, settings);
            Assert.DoesNotContain("\"freeSpinsLeft.Game\": 3", settings);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
