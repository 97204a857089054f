using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Storage;

/// <summary>
/// The one thread that puts settings on the disk. The frame thread hands it finished snapshots and
/// never waits; a newer snapshot replaces one not yet written, so a burst of saves costs one write.
/// A failed write is kept and tried again, until a newer snapshot or a success replaces it.
/// </summary>
internal sealed class SettingsWriter
{
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly string filePath;
    private readonly string backupPath;
    private readonly GameLog log;
    private readonly TimeSpan retryAfter;
    private Thread? thread;
    private byte[]? pending;
    private bool busy;
    private bool retryNow;
    private long attempts;
    private string? problem;

    public SettingsWriter(string filePath, string backupPath, GameLog log, TimeSpan retryAfter)
    {
        this.filePath = filePath;
        this.backupPath = backupPath;
        this.log = log;
        this.retryAfter = retryAfter;
    }

    /// <summary>Why the latest write failed; null once a write has succeeded.</summary>
    public string? Problem
    {
        get
        {
            lock (gate)
            {
                return problem;
            }
        }
    }

    /// <summary>Files written so far (for tests and benchmarks).</summary>
    public long Writes { get; private set; }

    public void Submit(byte[] snapshot)
    {
        lock (gate)
        {
            pending = snapshot;
            retryNow = true;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until every snapshot handed over is on the disk, or a fresh attempt at it has failed,
    /// or the time is up. True when nothing is left unwritten.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            if (pending is null && !busy)
            {
                return true;
            }
            // An attempt under way may be of an older snapshot: the verdict is the one after it.
            long needed = attempts + (busy ? 2 : 1);
            retryNow = true;
            Monitor.PulseAll(gate);
            while (pending is not null || busy)
            {
                if (problem is not null && attempts >= needed && !busy)
                {
                    return false;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[] snapshot;
            lock (gate)
            {
                while (true)
                {
                    if (pending is null)
                    {
                        // Idle a while, then let the thread go; the next snapshot starts another.
                        if (!Monitor.Wait(gate, IdleExit) && pending is null)
                        {
                            thread = null;
                            return;
                        }
                        continue;
                    }
                    if (problem is null || retryNow)
                    {
                        break;
                    }
                    // The last attempt failed: try again after a while, or at once when asked.
                    if (!Monitor.Wait(gate, retryAfter))
                    {
                        break;
                    }
                }
                snapshot = pending!;
                retryNow = false;
                busy = true;
            }

            string? failure = Write(snapshot);

            lock (gate)
            {
                attempts++;
                busy = false;
                if (failure is null)
                {
                    Writes++;
                    if (problem is not null)
                    {
                        log.Info($"settings: saved {filePath} again");
                    }
                    problem = null;
                    if (ReferenceEquals(pending, snapshot))
                    {
                        pending = null;
                    }
                }
                else
                {
                    if (problem != failure)
                    {
                        log.Warn($"settings: could not save {filePath}: {failure}; trying again later");
                    }
                    problem = failure;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// A temporary file in the same folder, flushed to the disk, then renamed over the old file,
    /// which becomes the backup. A crash at any moment leaves either the old or the new file whole.
    /// </summary>
    private string? Write(byte[] snapshot)
    {
        var temporary = filePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            if (RegularFile.IsSomethingElse(temporary))
            {
                return $"{temporary} is not a regular file; move it out of the way";
            }
            if (RegularFile.IsSomethingElse(filePath))
            {
                return $"{filePath} is not a regular file; move it out of the way";
            }
            // A temporary file left by a killed save is stale; CreateNew then refuses anything
            // that appears under the name meanwhile instead of opening it.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(snapshot);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(filePath))
            {
                // On Unix this hard-links the old file as the backup, then renames, so the
                // settings file itself is never missing.
                File.Replace(temporary, filePath, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, filePath, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (!RegularFile.IsSomethingElse(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next attempt deletes it or reports why it cannot.
        }
    }
}
