using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Storage;

/// <summary>
/// The player's key-value settings. Each key holds one typed value; reading it as another type
/// gives the caller's default, as the game expects. Writes stay in memory until <see cref="Save"/>.
/// Meant for the game thread only, like the rest of the world.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly string? directory;
    private readonly GameLog log;
    private bool dirty;

    public SettingsStore(string directory, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        this.directory = Path.GetFullPath(directory);
        this.log = log;
        FilePath = Path.Combine(this.directory, FileName);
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
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the settings if anything changed: a temporary file in the same folder, flushed to
    /// the disk, then renamed over the old file, which becomes the backup. A crash at any moment
    /// leaves either the old or the new file whole. A failure is logged, never thrown; the
    /// changes stay pending for the next save.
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

        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // On Unix this hard-links the old file as the backup, then renames, so the
                // settings file itself is never missing.
                File.Replace(temporary, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, FilePath, overwrite: true);
            }
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: could not save {FilePath}: {e.Message}");
        }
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
                if (read.Dropped.Count > 0)
                {
                    log.Warn($"settings: {FilePath}: ignored {Describe(read.Dropped)}");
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
                if (read.Dropped.Count > 0)
                {
                    message += $", which had {Describe(read.Dropped)} ignored";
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

    private static string Describe(List<string> dropped) =>
        (dropped.Count == 1 ? "1 key of the wrong type: " : $"{dropped.Count} keys of the wrong type: ") + string.Join(", ", dropped);

    // Never deletes: the player (or we) may want to look at a damaged file.
    private static string SetAside(string path)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                var target = $"{path}.broken-{n}";
                if (!File.Exists(target))
                {
                    File.Move(path, target);
                    return $"set aside as {Path.GetFileName(target)}";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({e.Message})";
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
