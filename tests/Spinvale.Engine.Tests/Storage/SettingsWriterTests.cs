/*
 * Tests when saves reach the disk more than what the file holds. Save returns without waiting,
 * Flush waits for the writer and tells whether the save succeeded, and an open batch holds its
 * saves back until EndBatch. Results are read from Writes, SaveProblem, the log and a second store
 * that OnDisk opens on the same folder. The FIFO tests call mkfifo from libc.so.6, so they need a
 * Linux system that has it.
 */
using System.Runtime.InteropServices;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Engine.Tests.Storage;

/// <summary>Saves go through one writer thread: batches, coalescing, and saves that cannot be written.</summary>
public sealed class SettingsWriterTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly GameLog log = new();

    public void Dispose() => dir.Dispose();

#pragma warning disable CA2101 // the path is marshalled as UTF-8, which the rule does not know
    /// <summary>
    /// Returns 0 on success, which the callers assert so that a missing FIFO cannot make a test
    /// pass for nothing.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore CA2101

    /// <summary>
    /// Uses a throwaway log, so messages from checking the disk do not disturb the warning counts
    /// on the shared one.
    /// </summary>
    private static SettingsStore OnDisk(string folder) => new(folder, new GameLog());

    [Fact]
    public void A_batch_reaches_the_file_in_one_save_at_its_end_and_a_flush_inside_it_writes_only_what_came_before()
    {
        var s = new SettingsStore(dir.Path, log);
        s.SetString("mm", "1000");
        s.SetInt("totalSpin", 4);
        Assert.True(s.Flush());
        // Taken as a baseline after the first flush, so the check at the end counts only the
        // writes of the batch.
        long writes = s.Writes;

        s.BeginBatch();
        s.SetInt("totalSpin", 5);
        s.Save();                       // the press: held back
        s.SetString("mm", "550");
        s.Save();                       // the charge: held back
        // True although the batch's own changes are not on disk: the state before it, 1000 and 4,
        // is what this flush answers for.
        Assert.True(s.Flush());         // a pause inside the batch writes the state before it
        var during = OnDisk(dir.Path);
        Assert.Equal(("1000", 4), (during.GetString("mm"), during.GetInt("totalSpin")));
        s.SetString("mm", "1450");
        s.Save();                       // the win
        s.EndBatch();
        Assert.True(s.Flush());

        var after = OnDisk(dir.Path);
        Assert.Equal(("1450", 5), (after.GetString("mm"), after.GetInt("totalSpin")));
        // Three saves and a flush inside the batch add up to one write.
        Assert.Equal(writes + 1, s.Writes);
        // The batch is already closed, so a second EndBatch has no partner and must throw.
        Assert.Throws<InvalidOperationException>(s.EndBatch);
    }

    [Fact]
    public void Saves_return_before_the_disk_is_touched_and_a_burst_is_coalesced_into_the_last_state()
    {
        var s = new SettingsStore(dir.Path, log);
        for (int i = 1; i <= 500; i++)
        {
            s.SetInt("counter", i);
            s.Save();
        }
        Assert.True(s.Flush());
        Assert.Equal(500, OnDisk(dir.Path).GetInt("counter"));
        // Each write flushes to the disk; a burst of 500 saves must not cost 500 of them.
        Assert.InRange(s.Writes, 1, 499);
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    public enum Obstacle
    {
        FolderAsTemporary,
        FifoAsTemporary,
        FolderAsSettings,
        FifoAsSettings,
        FileAsDataFolder,
    }

    [Theory]
    [InlineData(Obstacle.FolderAsTemporary)]
    [InlineData(Obstacle.FifoAsTemporary)]
    [InlineData(Obstacle.FolderAsSettings)]
    [InlineData(Obstacle.FifoAsSettings)]
    [InlineData(Obstacle.FileAsDataFolder)]
    public void A_save_that_cannot_be_written_is_reported_without_blocking_and_written_once_the_way_is_clear(Obstacle obstacle)
    {
        // This case replaces the data folder itself with a file, so it works in a subfolder and
        // leaves the temporary folder in place.
        string folder = obstacle == Obstacle.FileAsDataFolder ? dir.File("data") : dir.Path;
        var s = new SettingsStore(folder, log);
        s.SetString("mm", "123");
        Assert.True(s.Flush());
        var blocker = obstacle switch
        {
            Obstacle.FolderAsTemporary or Obstacle.FifoAsTemporary => s.FilePath + ".tmp",
            Obstacle.FolderAsSettings or Obstacle.FifoAsSettings => s.FilePath,
            _ => folder,
        };
        // The name must be free before the blocker can take it. The .tmp cases need no such step,
        // since a finished save leaves no temporary file behind.
        if (obstacle == Obstacle.FileAsDataFolder) Directory.Delete(folder, recursive: true);
        else if (obstacle is Obstacle.FolderAsSettings or Obstacle.FifoAsSettings) File.Move(s.FilePath, s.FilePath + ".moved");

        switch (obstacle)
        {
            case Obstacle.FolderAsTemporary or Obstacle.FolderAsSettings:
                Directory.CreateDirectory(blocker);
                break;
            case Obstacle.FifoAsTemporary or Obstacle.FifoAsSettings:
                Assert.Equal(0, MakeFifo(blocker, 0x1B6));
                break;
            default:
                File.WriteAllText(blocker, "not a folder");
                break;
        }

        s.SetString("mm", "456");
        s.Save();
        // The flush comes back (a FIFO opened for writing would wait for a reader forever).
        Assert.False(s.Flush(TimeSpan.FromSeconds(30)));
        // Shows that the flush gave up because of a recorded failure and not merely because time
        // ran out.
        Assert.NotNull(s.SaveProblem);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("could not save", warning.Text);
        Assert.False(s.Flush(TimeSpan.FromSeconds(30)));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning); // said once, not at each attempt

        // This delete is not recursive and throws if the folder has content, so it also proves
        // that nothing was written into the blocker.
        if (Directory.Exists(blocker)) Directory.Delete(blocker);
        else File.Delete(blocker);
        // No new value is set; the pending 456 must be written by this flush alone, which also
        // clears SaveProblem.
        Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        Assert.Null(s.SaveProblem);
        Assert.Equal("456", OnDisk(folder).GetString("mm"));
    }

    [Fact]
    public void A_fifo_named_like_the_settings_file_is_set_aside_at_start_instead_of_hanging_it()
    {
        // Opening a FIFO for reading normally waits for a writer, and none ever comes here, so the
        // store has to check the file type before it reads.
        Assert.Equal(0, MakeFifo(dir.File("settings.json"), 0x1B6));
        var s = new SettingsStore(dir.Path, log);
        Assert.Equal("none", s.GetString("mm", "none"));
        var warning = Assert.Single(log.Lines);
        Assert.Contains("not a regular file", warning.Text);
        // The FIFO is renamed in the same way as a broken file, which frees the name for the next
        // save.
        Assert.Contains("settings.json.broken-1", dir.Names());
    }
}
