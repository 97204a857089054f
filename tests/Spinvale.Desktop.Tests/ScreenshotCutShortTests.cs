namespace Spinvale.Desktop.Tests;

/// <summary>A picture asked for and a run that ends first: an exit 0 with no picture looked like success.</summary>
public class ScreenshotCutShortTests
{
    [Fact]
    public void A_run_that_ends_before_its_screenshot_says_so_and_exits_with_1()
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("spinvale-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // The game's own exit code, echoed: xvfb-run's may be its own (5 when its clean-up fails under load).
            var script = "dotnet \"$0\" --mute --data-dir \"$1\" --frames 3 --screenshot \"$2\" --after 30; echo \"exit=$?\"";
            var run = ProcessRun.Start(xvfb!, new[] { "-a", "-s", "-screen 0 1280x768x24", "sh", "-c", script, RepoPaths.DesktopDll,
                Path.Combine(dir.FullName, "data"), shot }, TimeSpan.FromSeconds(120));
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.False(run.TimedOut, said);
            Assert.Contains("exit=1", run.Output);
            Assert.Contains("Screenshot: not taken: --frames 3 ended the run before --after 30 s", said);
            Assert.False(File.Exists(shot));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
