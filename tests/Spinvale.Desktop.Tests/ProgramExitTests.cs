namespace Spinvale.Desktop.Tests;

/// <summary>The built game itself: a bad command line stops before any window with exit code 2 and one line.</summary>
public class ProgramExitTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("--window 12x", "--window")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--scene Nowhere", "Nowhere")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--ui-report /nonexistent-spinvale/ui.tsv --screenshot shot.png", "/nonexistent-spinvale")]
    public void Bad_options_exit_with_2_and_one_line(string commandLine, string named)
    {
        var run = ProcessRun.Desktop(commandLine.Split(' '), Timeout);

        Assert.False(run.TimedOut, "the game waited instead of refusing the command line");
        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }

    [Fact]
    public void Help_exits_with_0_and_lists_the_options()
    {
        var run = ProcessRun.Desktop(new[] { "--help" }, Timeout);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot", run.Output);
        Assert.Contains("--window", run.Output);
        Assert.Equal("", run.Error.Trim());
    }

    [Fact]
    public void Version_prints_the_stamped_version_and_exits_without_a_window()
    {
        // No display is given: a game that tried to open its window would fail instead of printing.
        var run = ProcessRun.Start("dotnet", new[] { RepoPaths.DesktopDll, "--version" }, Timeout,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(Spinvale.Game.Shell.GameVersion.Text, run.Output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", run.Output.Trim());
    }

    /// <summary>Start-up faults found before any window opens: one line that says what is wrong, exit code 1.</summary>
    [Theory]
    [InlineData("SPINVALE_ASSETS", "/nonexistent", "", "SPINVALE_ASSETS is /nonexistent")]
    [InlineData(null, null, "--assets|", "--assets needs a folder")]
    [InlineData(null, null, "--assets|/nonexistent", "/nonexistent/Resources does not exist")]
    [InlineData("DISPLAY", ":9999", "", "display :9999")]
    [InlineData("DISPLAY", "garbage:::", "", "display garbage:::")] // no display number: the window library would crash
    [InlineData("DISPLAY", "host:x.0", "", "display host:x.0")]
    public void A_game_that_cannot_start_says_why_in_one_line_and_exits_with_1(string? variable, string? value, string arg, string said)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":9999", ["WAYLAND_DISPLAY"] = null };
        if (variable != null) environment[variable] = value;
        var args = new List<string> { "--mute", "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "spinvale-exit-" + Guid.NewGuid().ToString("N")) };
        if (arg.Length > 0) args.AddRange(arg.Split('|')); // "--assets|" is the option and an empty value

        var run = ProcessRun.Desktop(args, Timeout, environment);

        Assert.False(run.TimedOut);
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Spinvale: ", line);
        Assert.Contains(said, line);
        Assert.DoesNotContain("   at ", run.Output + run.Error);
    }

    [Fact]
    public void A_Wayland_session_without_XWayland_is_told_so_in_one_line_and_exits_with_1()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" };
        var data = Path.Combine(Path.GetTempPath(), "spinvale-exit-" + Guid.NewGuid().ToString("N"));

        var run = ProcessRun.Desktop(["--mute", "--frames", "5", "--data-dir", data], Timeout, environment);

        Assert.False(run.TimedOut);
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Spinvale needs an X11 or XWayland display: ", line);
        Assert.Equal("", run.Output.Trim());
        // The log file keeps it too, for a player who started the game from a menu.
        Assert.Contains("Spinvale needs an X11 or XWayland display", File.ReadAllText(Path.Combine(data, "spinvale.log")));
        Directory.Delete(data, recursive: true);
    }
}
