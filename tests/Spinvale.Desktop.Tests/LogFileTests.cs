/*
 * Opens real log files in a temporary folder and reads back what is left on disk. A new run is
 * imitated by calling LogFile.Open again, which moves the earlier logs up one number and starts a
 * fresh spinvale.log. Each file is disposed before the folder is opened again or read.
 */
using Spinvale.Desktop.Hosting;
using Spinvale.Engine.Logging;

namespace Spinvale.Desktop.Tests;

/// <summary>The log file of the data folder: the last few runs kept, each one bounded.</summary>
public class LogFileTests
{
    [Fact]
    public void Each_run_starts_a_new_file_and_only_the_last_few_are_kept()
    {
        var dir = Directory.CreateTempSubdirectory("spinvale-log-");
        try
        {
            // Goes three runs past LogFile.Kept, so the earliest runs have to drop out of the
            // folder.
            for (int run = 1; run <= LogFile.Kept + 3; run++)
            {
                using var file = LogFile.Open(dir.FullName, out var problem);
                Assert.True(file != null, problem);
                file!.Add(new LogLine(LogLevel.Info, $"run {run}"));
            }
            var files = Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order().ToArray();
            // The whole list is compared, so a leftover fourth number fails too. Digits sort
            // before letters, which puts spinvale.log last.
            Assert.Equal(new[] { "spinvale.1.log", "spinvale.2.log", "spinvale.3.log", "spinvale.log" }, files);
            // Newest in spinvale.log, then one run older per number.
            int last = LogFile.Kept + 3;
            Assert.Contains($"run {last}", File.ReadAllText(Path.Combine(dir.FullName, "spinvale.log")));
            Assert.Contains($"run {last - 3}", File.ReadAllText(Path.Combine(dir.FullName, "spinvale.3.log")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_run_that_says_too_much_stops_at_the_limit_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("spinvale-log-");
        try
        {
            var line = new LogLine(LogLevel.Info, new string('x', 1000));
            using (var file = LogFile.Open(dir.FullName, out _))
            {
                // Offers at least 3,000,000 characters, which has to stay above LogFile.Limit for
                // the cut to happen at all.
                for (int i = 0; i < 3000; i++) file!.Add(line);
            }
            var path = Path.Combine(dir.FullName, LogFile.Name);
            // The range leaves room below the limit for a long line that no longer fitted, and
            // above it for the closing notice.
            Assert.InRange(new FileInfo(path).Length, LogFile.Limit - 2000, LogFile.Limit + 200);
            Assert.EndsWith("the rest of this run is not written", File.ReadAllLines(path)[^1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_no_file_and_a_reason()
    {
        var blocker = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            // The parent of the wanted folder is an ordinary file, so creating the folder fails
            // whatever rights the tests run with. Open has to report this through its out value
            // instead of throwing.
            Assert.Null(LogFile.Open(Path.Combine(blocker, "data"), out var problem));
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
