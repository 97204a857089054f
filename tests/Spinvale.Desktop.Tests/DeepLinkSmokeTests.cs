/*
 * Runs the desktop build as a child process on a virtual X display, with a link on its command
 * line, and searches its combined output for the link or its refusal.
 */
namespace Spinvale.Desktop.Tests;

/// <summary>The window's social stand-in answers the deferred-link request with the command line's link, or refuses it.</summary>
public class DeepLinkSmokeTests
{
    [Theory]
    [InlineData("vorla://smoke-campaign", "vorla://smoke-campaign")]
    [InlineData("vorla://a\u0007b", "refused: it holds a control character")]
    public void The_command_line_link_reaches_the_game_as_text(string link, string said)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var dir = Directory.CreateTempSubdirectory("spinvale-link-");
        try
        {
            // With -a, xvfb-run picks a free display number, so runs side by side do not collide.
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1024x768x24", "dotnet", RepoPaths.DesktopDll,
                "--scene", "Game", "--window", "800x480", "--mute", "--frames", "20",
                "--assets", RepoPaths.Assets, "--data-dir", Path.Combine(dir.FullName, "data"),
                "--deep-link", link,
            }, TimeSpan.FromSeconds(120), environment: new Dictionary<string, string?> { ["SPINVALE_LOG"] = "debug" });
            var output = run.Output + run.Error;
            // Checked before the exit code, so that a display that cannot start skips the test
            // instead of failing it.
            Assert.SkipWhen(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + output.Trim());
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{output}");
            Assert.Contains("FB initialized", output);
            Assert.Contains("FB deffered called", output);
            Assert.Contains(said, output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
