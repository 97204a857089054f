namespace Spinvale.Desktop.Tests;

/// <summary>A logout or shutdown sends SIGTERM, a terminal's Ctrl+C SIGINT: either quits as the close button does.</summary>
public class QuitSignalTests
{
    // SIGINT cannot be shown this way: a shell's background job ignores it from the start.
    [Theory]
    [InlineData("TERM")]
    public void A_signal_quits_with_0_and_what_the_game_committed_is_on_the_disk(string signal)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("spinvale-signal-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // No daily panel over the machine: Space reaches the spin button.
            File.WriteAllText(Path.Combine(data, "settings.json"),
                $$"""{ "version": 1, "strings": { "dailyLastPaid": "{{DateTime.Now:yyyy-MM-dd}}" } }""");
            // The game in the background, the signal once it stands.
            var script = $"dotnet \"$0\" --scene Game --window 800x480 --mute --data-dir \"$1\" & pid=$!; sleep 8; "
                + $"kill -{signal} $pid; wait $pid; echo \"exit=$?\"";
            var run = ProcessRun.Start(xvfb!, new[] { "-a", "-s", "-screen 0 1280x768x24", "sh", "-c", script, RepoPaths.DesktopDll, data }, TimeSpan.FromSeconds(120));
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.False(run.TimedOut, said);
            Assert.Contains("exit=0", run.Output);
            Assert.Contains($"SIG{signal}: quitting", said);
            var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
            // The start's own commit (the install reported once) was flushed before the exit.
            Assert.Contains("\"HasPlayed\": 1", settings);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
