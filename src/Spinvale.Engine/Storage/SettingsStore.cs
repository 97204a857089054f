using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Storage;

/// <summary>
/// The player's key-value settings. Each key holds one typed value; reading it as another type
/// gives the caller's default, as the game expects. Writes stay in memory until <see cref="Save"/>,
/// which hands a snapshot to a writer thread and returns at once; <see cref="Flush"/> waits for it.
/// Meant for the game thread only, like the rest of the world.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int FormatVersion = 1;

    /// <summary>The largest settings file the game reads; the game's own stay far below it.</summary>
    public const long MaxFileBytes = 16L << 20;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly string? directory;
    private readonly GameLog log;
    private readonly SettingsWriter? writer;
    private bool dirty;
    private int batchDepth;
    private bool saveDeferred;
    private string? loadedCopy;
    // Keys were removed on purpose since the last commit: the backup must not bring them back.
    private bool removed;
    // The file as loaded lost keys its backup held: the next save must not make it the backup.
    private bool keepBackup;

    /// <summary>How long <see cref="Flush"/> waits by default: a stuck disk must not hang quitting.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a failed save waits before it is tried again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    public SettingsStore(string directory, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        this.directory = Path.GetFullPath(directory);
        this.log = log;
        FilePath = Path.Combine(this.directory, FileName);
        writer = new SettingsWriter(FilePath, BackupPath, log, RetryAfter);
        try
        {
            Directory.CreateDirectory(this.directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on with defaults; each save will say why it failed.
            log.Warn($"settings: cannot create the data folder {this.directory}: {e.Message}");
            return;
        }
        Load();
    }

    private SettingsStore(GameLog log)
    {
        this.log = log;
        FilePath = string.Empty;
    }

    /// <summary>A store that never touches the disk; <see cref="Save"/> does nothing.</summary>
    public static SettingsStore InMemory(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new SettingsStore(log);
    }

    /// <summary>The settings file; empty for an in-memory store.</summary>
    public string FilePath { get; }

    /// <summary>The previous file, kept by each save.</summary>
    public string BackupPath => FilePath.Length == 0 ? string.Empty : FilePath + ".bak";

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>
    /// A NaN or infinity is kept for this session but left out of the file, with a warning:
    /// JSON has no such numbers, and a file the game cannot read back would cost the player
    /// every other setting.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warn($"settings: '{key}' set to {value.ToString(CultureInfo.InvariantCulture)}; kept for this session but not saved");
            // Left out of the file as if removed: the backup must not bring an older value back.
            removed = true;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            dirty = true;
            removed = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            dirty = true;
            removed = true;
        }
    }

    /// <summary>Why the latest save could not be written; null while saving works.</summary>
    public string? SaveProblem => writer?.Problem;

    /// <summary>Snapshots handed to the writer in this session: one per commit, however many writes they cost.</summary>
    public long Commits { get; private set; }

    /// <summary>Files the writer has written in this session.</summary>
    public long Writes => writer?.Writes ?? 0;

    /// <summary>
    /// Commits the settings if anything changed: a snapshot of every value goes to the writer
    /// thread, which writes it atomically (temporary file, flush to disk, rename, the old file
    /// kept as the backup). Never waits for the disk. Inside a batch the commit waits for the
    /// batch's end, so the batch's changes reach the file together. A failure is logged and
    /// shown through <see cref="SaveProblem"/>, never thrown; the writer tries again later.
    /// </summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }
        if (directory is null)
        {
            dirty = false;
            return;
        }
        if (batchDepth > 0)
        {
            saveDeferred = true;
            return;
        }
        var snapshot = Serialize();
        dirty = false;
        Commits++;
        var backup = removed ? SettingsWriter.Backup.Replace : keepBackup ? SettingsWriter.Backup.Keep : SettingsWriter.Backup.Rotate;
        removed = keepBackup = false;
        writer!.Submit(snapshot, Commits, backup);
    }

    /// <summary>The number of the commit that holds every change made so far (the next one while changes wait).</summary>
    public long NextCommit => dirty ? Commits + 1 : Commits;

    /// <summary>
    /// Runs <paramref name="action"/> once the commit numbered <paramref name="commit"/> is on the disk
    /// (see <see cref="NextCommit"/>): at once when it already is, otherwise on the writer thread.
    /// What must not happen before a change is durable (forgetting a purchase that paid it) waits here.
    /// A commit that is never written (the game quit first) never runs it.
    /// </summary>
    public void WhenDurable(long commit, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (writer is null)
        {
            action();
            return;
        }
        writer.WhenDurable(commit, action);
    }

    /// <summary>Pauses the writer before each rename: a slow disk, for tests and probes.</summary>
    internal void SlowWrites(TimeSpan pause)
    {
        if (writer is not null)
        {
            writer.SlowRename = pause;
        }
    }

    /// <summary>
    /// Commits as <see cref="Save"/> does (inside a batch: only what was committed before it) and
    /// waits until it is on the disk, a fresh attempt failed, or the time is up. Quit and pause
    /// call it. True when nothing committed is left unwritten.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        Save();
        return writer?.WaitIdle(timeout ?? FlushTimeout) ?? true;
    }

    /// <summary>
    /// Waits, without committing anything new, until what was committed is on the disk (or a fresh
    /// attempt failed, or the time is up): what a start right now would read. For tests and tools.
    /// </summary>
    public bool WaitForWriter(TimeSpan? timeout = null) => writer?.WaitIdle(timeout ?? FlushTimeout) ?? true;

    /// <summary>
    /// Opens a batch: saves inside it are held back until the outermost batch ends, and then made
    /// as one. One settlement of the game (a spin's charge, wins, experience, count) is one batch.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        batchDepth--;
        if (batchDepth == 0 && saveDeferred)
        {
            saveDeferred = false;
            Save();
        }
    }

    public bool InBatch => batchDepth > 0;

    /// <summary>
    /// Keeps a copy of the file as loaded (once per start) when the game finds a value in it that
    /// it cannot use and will overwrite, so that nothing the file held is lost without a copy.
    /// </summary>
    public void KeepCopyOfLoaded(string reason)
    {
        if (directory is null)
        {
            log.Warn($"settings: {reason}");
            return;
        }
        loadedCopy ??= CopyAside(FilePath);
        log.Warn($"settings: {reason}; {loadedCopy}");
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(entry))
        {
            return;
        }
        values[key] = entry;
        dirty = true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);

            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var k in keys)
            {
                if (values[k] is { Kind: Kind.Int } e)
                {
                    w.WriteNumber(k, e.Int);
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in keys)
            {
                if (values[k] is { Kind: Kind.Float } e && float.IsFinite(e.Float))
                {
                    w.WriteNumber(k, e.Float);
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in keys)
            {
                if (values[k] is { Kind: Kind.String } e)
                {
                    w.WriteString(k, e.Text);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        var backup = BackupPath;
        bool hasMain = File.Exists(FilePath);
        bool hasBackup = File.Exists(backup);
        if (!hasMain && !hasBackup)
        {
            return; // first start
        }

        string? mainProblem = null;
        string? mainAside = null;
        if (hasMain)
        {
            var read = SettingsFile.Read(FilePath);
            if (read.Problem is null)
            {
                Apply(read);
                // Every save keeps what the one before held, unless it removed keys on purpose (and
                // then writes the backup too): a key the backup has and this file lacks was lost.
                var older = hasBackup ? SettingsFile.Read(backup) : null;
                int restored = older is { Problem: null } ? ApplyMissing(older) : 0;
                if (older is { Problem: { } backupProblem })
                {
                    // The next save makes a new backup; the damaged one is kept for a look.
                    log.Warn($"settings: the backup {backup} {backupProblem}; {SetAside(backup)}");
                }
                if (read.Lossy || restored > 0)
                {
                    // The next save would drop what could not be read: keep the file as it was.
                    loadedCopy = CopyAside(FilePath);
                    var parts = new List<string>(2);
                    if (read.Lossy)
                    {
                        parts.Add(Describe(read));
                    }
                    if (restored > 0)
                    {
                        parts.Add(restored == 1 ? $"lacks 1 key, read from the backup {backup}" : $"lacks {restored} keys, read from the backup {backup}");
                        dirty = true;
                        keepBackup = true;
                    }
                    log.Warn($"settings: {FilePath}: {string.Join("; and ", parts)}; {loadedCopy}");
                }
                return;
            }
            mainProblem = read.Problem;
            mainAside = SetAside(FilePath);
        }

        var message = mainProblem is null
            ? $"settings: {FilePath} is missing"
            : $"settings: {FilePath} {mainProblem}; {mainAside}";

        if (hasBackup)
        {
            var read = SettingsFile.Read(backup);
            if (read.Problem is null)
            {
                Apply(read);
                // Write the recovered settings back as the main file at the next save.
                dirty = true;
                message += $"; using the backup {backup}";
                if (read.Lossy)
                {
                    message += $", which {Describe(read)}; {CopyAside(backup)}";
                }
                if (mainProblem is null)
                {
                    log.Info(message); // an interrupted save, not damage
                }
                else
                {
                    log.Warn(message);
                }
                return;
            }
            message += $"; the backup {backup} {read.Problem} too; {SetAside(backup)}";
        }
        else
        {
            message += "; there is no backup";
        }
        log.Warn(message + "; using defaults");
    }

    private void Apply(SettingsFile.Result read)
    {
        foreach (var (k, v) in read.Ints)
        {
            values[k] = new Entry(Kind.Int, v, 0f, null);
        }
        foreach (var (k, v) in read.Floats)
        {
            values[k] = new Entry(Kind.Float, 0, v, null);
        }
        foreach (var (k, v) in read.Strings)
        {
            values[k] = new Entry(Kind.String, 0, 0f, v);
        }
    }

    // Keys the newer file lacks or could not give, from the previous one, in their right types.
    private int ApplyMissing(SettingsFile.Result older)
    {
        int before = values.Count;
        foreach (var (k, v) in older.Ints)
        {
            values.TryAdd(k, new Entry(Kind.Int, v, 0f, null));
        }
        foreach (var (k, v) in older.Floats)
        {
            values.TryAdd(k, new Entry(Kind.Float, 0, v, null));
        }
        foreach (var (k, v) in older.Strings)
        {
            values.TryAdd(k, new Entry(Kind.String, 0, 0f, v));
        }
        return values.Count - before;
    }

    private static string Describe(SettingsFile.Result read)
    {
        var parts = new List<string>();
        if (read.Dropped.Count > 0)
        {
            parts.Add((read.Dropped.Count == 1 ? "1 value it cannot read: " : $"{read.Dropped.Count} values it cannot read: ") + string.Join(", ", read.Dropped));
        }
        if (read.Unknown.Count > 0)
        {
            parts.Add("content it does not know: " + string.Join(", ", read.Unknown));
        }
        return "has " + string.Join("; and ", parts);
    }

    // A copy, not a move: the file is still in use, only the next save would lose what it held.
    private static string CopyAside(string path) => Aside(path, move: false);

    // Never deletes: the player (or we) may want to look at a damaged file.
    private static string SetAside(string path) => Aside(path, move: true);

    private static string Aside(string path, bool move)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                var target = $"{path}.broken-{n}";
                if (File.Exists(target) || Directory.Exists(target))
                {
                    continue;
                }
                if (move)
                {
                    File.Move(path, target);
                    return $"set aside as {Path.GetFileName(target)}";
                }
                File.Copy(path, target);
                return $"a copy is kept as {Path.GetFileName(target)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return move ? $"could not be set aside ({e.Message})" : $"a copy could not be kept ({e.Message})";
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public bool SameAs(Entry other) =>
            Kind == other.Kind && Kind switch
            {
                Kind.Int => Int == other.Int,
                // Bitwise, so that NaN equals NaN and 0 differs from -0.
                Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
                _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
            };
    }
}
