using Spinvale.Desktop.Hosting;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// One game per data folder: a second copy on the same folder saved the balance it read at its
/// start over a pack the first had just credited (2,000,000 coins gone, seen in two windows).
/// </summary>
public class InstanceLockTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "spinvale-lock-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_lock_on_a_folder_is_refused_until_the_first_is_let_go()
    {
        var folder = NewFolder();
        using (var first = InstanceLock.Take(folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(InstanceLock.Take(folder, out var heldBy));
            Assert.NotNull(heldBy);
            Assert.Contains(folder, heldBy);
            using var elsewhere = InstanceLock.Take(NewFolder(), out var free);
            Assert.NotNull(elsewhere);
            Assert.Null(free);
        }
        using var again = InstanceLock.Take(folder, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_does_not_stop_the_start()
    {
        var file = Path.GetTempFileName(); // a file where the folder should be
        Assert.Null(InstanceLock.Take(file, out var heldBy));
        Assert.Null(heldBy);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_exits_with_1()
    {
        var folder = NewFolder();
        using var running = InstanceLock.Take(folder, out _);
        Assert.NotNull(running);
        // No display: the refusal comes before any window would open.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":9999", ["WAYLAND_DISPLAY"] = null };

        var run = ProcessRun.Desktop(["--mute", "--frames", "5", "--data-dir", folder], Timeout, environment);

        Assert.False(run.TimedOut);
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(folder, line);
        Assert.False(File.Exists(Path.Combine(folder, "spinvale.log")), "the second game wrote the running one's log");
    }
}
