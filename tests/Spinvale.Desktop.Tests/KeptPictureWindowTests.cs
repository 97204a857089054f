namespace Spinvale.Desktop.Tests;

/// <summary>
/// The real renderer under a virtual screen: the machine standing, then changed under and over
/// what stands still, then spinning, each frame drawn from the kept picture and in full and the
/// two compared pixel by pixel (by the draw probe, a child process). Skipped without xvfb-run.
/// </summary>
public class KeptPictureWindowTests
{
    [Theory]
    [InlineData("800x480")]
    [InlineData("480x800")]
    public void Every_frame_shown_from_the_kept_picture_is_the_frame_drawn_in_full(string window)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var dir = Directory.CreateTempSubdirectory("spinvale-kept-");
        try
        {
            var probe = Path.Combine(AppContext.BaseDirectory, "Spinvale.DrawProbe.dll");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1920x1080x24", "dotnet", probe, RepoPaths.Assets, Path.Combine(dir.FullName, "data"), window,
            }, TimeSpan.FromSeconds(180));
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + said.Trim());

            Assert.False(run.TimedOut, "the probe did not finish:\n" + said);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.Contains("differing 0;", run.Output);
            foreach (var step in new[] { "a label's text on top", "the symbols under the cabinet frame move", "the backdrop hidden", "a spin" })
                Assert.Contains(step, run.Output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
