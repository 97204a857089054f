/*
 * Runs the game twice under a virtual screen, each time through bash. The first run writes a
 * report of the controls, from which the test takes the centre of the close button; the second is
 * clicked there while it runs and writes its own report afterwards. Both runs use the same scene
 * and window size, so the spot found in one holds in the other.
 */
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// The real window and a click as xdotool sends it (press and release at once, as a touchpad
/// tap does): the daily reward panel's close button closes the panel.
/// </summary>
public class QuickClickWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const string Close = "RewardCanvas/DailyReward/Panel/Box/Close";

    [Fact]
    public void A_click_inside_one_frame_closes_the_panel()
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        Assert.SkipWhen(ProcessRun.OnPath("xdotool") == null, "xdotool is not installed (apt-get install xdotool)");

        var dir = Directory.CreateTempSubdirectory("spinvale-click-");
        try
        {
            // Each run gets its own data folder, a or b, so nothing the first one saves can change
            // what the second one shows.
            string Start(string data, string report, double after) =>
                $"dotnet '{RepoPaths.DesktopDll}' --scene Game --window 1280x768 --mute --assets '{RepoPaths.Assets}' --data-dir '{dir.FullName}/{data}' " +
                $"--screenshot '{dir.FullName}/{report}.png' --ui-report '{dir.FullName}/{report}.tsv' --after {after}";
            // Where the close button is, from a run of its own.
            var first = ProcessRun.Start(xvfb!, ["-a", "-s", "-screen 0 1280x768x24", "bash", "-c", Start("a", "before", 2)], Timeout);
            Assert.True(first.ExitCode == 0, first.Output + first.Error);
            var close = Assert.Single(File.ReadAllLines(Path.Combine(dir.FullName, "before.tsv")).Where(l => l.Length > 0).Select(ControlSpot.Parse), s => s.Path == Close);
            // The cast drops the fraction: left 900 and width 41 give 920.5, clicked at 920.
            int x = (int)(close.Left + close.Width / 2), y = (int)(close.Top + close.Height / 2);

            // The click comes a little over 4 s into the script and the report is asked for at 7,
            // which leaves the panel time to close. Ending on wait makes bash return the game's
            // exit code.
            var script = string.Join("\n",
                Start("b", "after", 7) + " &",
                "game=$!",
                "sleep 4",
                "window=$(xdotool search --sync --name Spinvale | head -1)",
                $"xdotool mousemove --window \"$window\" {x} {y} && sleep 0.3 && xdotool click 1",
                "wait $game");
            var run = ProcessRun.Start(xvfb!, ["-a", "-s", "-screen 0 1280x768x24", "bash", "-c", script], Timeout);
            var said = run.Output + run.Error;
            Assert.True(run.ExitCode == 0 && !run.TimedOut, $"exit code {run.ExitCode}:\n{said}");

            var after = File.ReadAllLines(Path.Combine(dir.FullName, "after.tsv")).Where(l => l.Length > 0).Select(ControlSpot.Parse).ToList();
            Assert.DoesNotContain(after, s => s.Path.StartsWith("RewardCanvas/DailyReward/", StringComparison.Ordinal));
            // A report with no controls in it would pass the check above; the spin button shows
            // that the machine was there.
            Assert.Contains(after, s => s.Path.EndsWith("SpinButton", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
