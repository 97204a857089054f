using System.Globalization;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// Runs the real game at window shapes a player may have and reads the game's own UI tree (the
/// host's UI report): no two shown controls overlap, and every one lies inside the window.
/// </summary>
public class WindowLayoutTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("800x480")]   // the smallest window
    [InlineData("1024x768")]  // 4:3
    [InlineData("768x1024")]  // portrait
    public void The_machine_s_controls_neither_overlap_nor_leave_the_window(string window)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");

        var dir = Directory.CreateTempSubdirectory("spinvale-layout-");
        try
        {
            var report = Path.Combine(dir.FullName, "ui.tsv");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1920x1080x24",
                "dotnet", RepoPaths.DesktopDll,
                "--scene", "Game", "--window", window, "--mute",
                "--assets", RepoPaths.Assets, "--data-dir", Path.Combine(dir.FullName, "data"),
                "--screenshot", shot, "--ui-report", report, "--after", "1",
            }, Timeout);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + said.Trim());
            Assert.True(run.ExitCode == 0 && File.Exists(report), $"exit code {run.ExitCode}, no report:\n{said}");

            var spots = File.ReadAllLines(report).Where(l => l.Length > 0).Select(ControlSpot.Parse).ToList();
            var (w, h) = (int.Parse(window.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(window.Split('x')[1], CultureInfo.InvariantCulture));
            var png = PngImage.Read(shot);
            Assert.Equal((w, h), (png.Width, png.Height)); // the window has the shape asked for
            // The machine's own controls are all there: bets, lines, spin, autoplay, double up, the top bar.
            foreach (var name in new[] { "SpinButton", "AutoButton", "RiskButton", "Lines/Plus", "Bet/Minus", "ExitButton", "StoreButton" })
                Assert.Contains(spots, s => s.Path.EndsWith(name, StringComparison.Ordinal));
            Assert.All(spots, s => Assert.True(s.InsideWindow(w, h), $"{s} leaves the {window} window"));
            Assert.Empty(UiSurvey.Overlaps(spots).Select(p => $"{p.A.Path} overlaps {p.B.Path}"));
            Assert.All(spots, s => Assert.True(s.Width >= 20 && s.Height >= 20, $"{s} is too small to hit"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
