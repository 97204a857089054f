using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Storage;

/// <summary>
/// The one thread that puts settings on the disk. The frame thread hands it finished snapshots and
/// never waits; a newer snapshot replaces one not yet written, so a burst of saves costs one write.
/// A failed write is kept and tried again, until a newer snapshot or a success replaces it.
/// Each snapshot carries its commit's serial, so a caller can learn when its commit is durable.
/// </summary>
internal sealed class SettingsWriter
{
    /// <summary>What a write does with the backup.</summary>
    public enum Backup
    {
        /// <summary>The old file becomes the backup.</summary>
        Rotate,
        /// <summary>The old file lost keys the backup holds: the backup stays as it is.</summary>
        Keep,
        /// <summary>Keys were removed on purpose: the backup is written with the new state too, first.</summary>
        Replace,
    }

    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly string filePath;
    private readonly string backupPath;
    private readonly GameLog log;
    private readonly TimeSpan retryAfter;
    private Thread? thread;
    private byte[]? pending;
    private long pendingSerial;
    private Backup pendingBackup;
    private long durable;
    private readonly List<(long Serial, Action Action)> waiting = new();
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

    /// <summary>A pause before each rename, to widen the window of a slow disk in tests and probes.</summary>
    internal TimeSpan SlowRename;

    public void Submit(byte[] snapshot, long serial, Backup backup)
    {
        lock (gate)
        {
            // A replaced snapshot's wish for the backup carries over: a newer state lost the same keys.
            if (pending is not null && pendingBackup != Backup.Rotate && backup == Backup.Rotate)
            {
                backup = pendingBackup;
            }
            pending = snapshot;
            pendingSerial = serial;
            pendingBackup = backup;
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

    /// <summary>
    /// Runs <paramref name="action"/> once the commit numbered <paramref name="serial"/> (or a later
    /// one, which holds everything it did) is on the disk: at once if it is, else on the writer thread.
    /// </summary>
    public void WhenDurable(long serial, Action action)
    {
        lock (gate)
        {
            if (durable < serial)
            {
                waiting.Add((serial, action));
                return;
            }
        }
        action();
    }

    private void Run()
    {
        while (true)
        {
            byte[] snapshot;
            long serial;
            Backup backup;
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
                serial = pendingSerial;
                backup = pendingBackup;
                retryNow = false;
                busy = true;
            }

            string? failure = Write(snapshot, backup);

            List<Action>? ready = null;
            lock (gate)
            {
                if (failure is null && serial > durable)
                {
                    durable = serial;
                    for (int i = waiting.Count - 1; i >= 0; i--)
                    {
                        if (waiting[i].Serial <= durable)
                        {
                            (ready ??= new()).Add(waiting[i].Action);
                            waiting.RemoveAt(i);
                        }
                    }
                }
            }
            // Still busy: a flush returns only after the callbacks of what it waited for have run.
            if (ready is not null)
            {
                for (int i = ready.Count - 1; i >= 0; i--)
                {
                    try
                    {
                        ready[i]();
                    }
                    catch (Exception e)
                    {
                        log.Warn($"settings: a step after a save failed: {e.Message}");
                    }
                }
            }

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
                        pendingBackup = Backup.Rotate;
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
    private string? Write(byte[] snapshot, Backup backup)
    {
        if (backup == Backup.Replace)
        {
            // The backup first: a kill between the two leaves the old main file, which holds
            // everything the new backup does, so nothing removed on purpose comes back.
            var first = WriteOne(backupPath, snapshot, Backup.Keep);
            if (first is not null)
            {
                return first;
            }
        }
        return WriteOne(filePath, snapshot, backup);
    }

    private string? WriteOne(string target, byte[] snapshot, Backup backup)
    {
        var temporary = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (RegularFile.IsSomethingElse(temporary))
            {
                return $"{temporary} is not a regular file; move it out of the way";
            }
            if (RegularFile.IsSomethingElse(target))
            {
                return $"{target} is not a regular file; move it out of the way";
            }
            // A temporary file left by a killed save is stale; CreateNew then refuses anything
            // that appears under the name meanwhile instead of opening it.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(snapshot);
                stream.Flush(flushToDisk: true);
            }
            if (SlowRename > TimeSpan.Zero)
            {
                Thread.Sleep(SlowRename);
            }
            if (File.Exists(target) && backup == Backup.Rotate)
            {
                // On Unix this hard-links the old file as the backup, then renames, so the
                // settings file itself is never missing.
                File.Replace(temporary, target, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, target, overwrite: true);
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
