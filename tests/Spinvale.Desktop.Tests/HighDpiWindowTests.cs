namespace Spinvale.Desktop.Tests;

/// <summary>
/// The window's remembered size is kept and applied in one unit: the second start opens as the
/// first did at 96, 144 and 192 dpi (the X resource Xft.dpi, as a desktop's scale setting sets
/// it), and a --window size is for its own run only.
/// </summary>
public class HighDpiWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    [Theory]
    [InlineData(96, 1.0)]
    [InlineData(144, 1.5)]
    [InlineData(192, 2.0)]
    public void The_second_start_opens_at_the_size_of_the_first(int dpi, double scale)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        Assert.SkipWhen(ProcessRun.OnPath("xrdb") == null, "xrdb is not installed (apt-get install x11-xserver-utils)");

        var dir = Directory.CreateTempSubdirectory("spinvale-dpi-");
        try
        {
            string Start(string shot, string extra) =>
                $"dotnet '{RepoPaths.DesktopDll}' --scene Game --mute --assets '{RepoPaths.Assets}' --data-dir '{dir.FullName}/data' --screenshot '{dir.FullName}/{shot}' --after 1 {extra} || exit $?";
            // One virtual screen for all starts, kept from resetting (and losing its resources) between them.
            var script = string.Join("\n",
                $"echo 'Xft.dpi: {dpi}' | xrdb -merge || exit 9",
                Start("first.png", ""),
                Start("second.png", ""),
                Start("given.png", "--window 1000x600"),
                Start("after.png", ""));
            var run = ProcessRun.Start(xvfb!, ["-a", "-s", "-noreset -screen 0 3840x2160x24", "bash", "-c", script], Timeout);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.True(run.ExitCode == 0 && !run.TimedOut, $"exit code {run.ExitCode}:\n{said}");

            var expected = ((int)Math.Round(1280 * scale), (int)Math.Round(768 * scale));
            foreach (var shot in new[] { "first.png", "second.png", "after.png" })
            {
                var png = PngImage.Read(Path.Combine(dir.FullName, shot));
                Assert.True(expected == (png.Width, png.Height), $"{shot} at {dpi} dpi is {png.Width}x{png.Height}, not {expected}");
                Fills(png, shot);
            }
            var given = PngImage.Read(Path.Combine(dir.FullName, "given.png"));
            Assert.Equal(((int)Math.Round(1000 * scale), (int)Math.Round(600 * scale)), (given.Width, given.Height));
            Fills(given, "given.png");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The picture fills its window: the machine's top bar reaches the top right corner (a picture drawn at the wrong scale leaves it black).</summary>
    private static void Fills(PngImage png, string name)
    {
        int lit = 0;
        for (int x = png.Width / 2; x < png.Width; x += 8)
            if ((png.Pixel(x, png.Height / 40) >> 8) != 0) lit++;
        Assert.True(lit > png.Width / 32, $"{name}: the top of the window is black ({lit} lit samples)");
    }
}
