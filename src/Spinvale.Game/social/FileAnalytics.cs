using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Spinvale.Engine.Logging;

namespace Spinvale.Game.Social;

/// <summary>
/// The desktop's analytics service: one JSON line per event or user property, appended to a file
/// in the data folder by a writer thread (the frame never waits for the disk). When the file
/// would pass its size bound it becomes the one kept older file and a new one starts.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 256 * 1024;

    // Plain text in the file: it is read by people and tools, never embedded in a page.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _path;
    private readonly string _olderPath;
    private readonly long _maxBytes;
    private readonly Func<DateTimeOffset> _clock;
    private readonly GameLog _log;
    private readonly BlockingCollection<string> _lines = new();
    private readonly Thread _writer;
    private int _pending;
    private bool _warned;

    public FileAnalytics(string directory, GameLog log, Func<DateTimeOffset>? clock = null, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.Combine(directory, FileName);
        _olderPath = Path.Combine(directory, OlderFileName);
        _maxBytes = Math.Max(1024, maxBytes);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _log = log;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public string FilePath => _path;

    public object? DefaultApp { get; private set; }

    /// <summary>Nothing to fix on the desktop: answers Available from another thread, as the service does.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Task.Run(() =>
        {
            DefaultApp ??= new object();
            completed(DependencyStatus.Available);
        });
    }

    public void SetUserProperty(string name, string value) => Enqueue(w =>
    {
        w.WriteString("user_property", name);
        w.WriteString("value", value);
    });

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Enqueue(w =>
    {
        w.WriteString("event", name);
        w.WriteStartObject("params");
        foreach (var p in parameters ?? Array.Empty<AnalyticsParameter>())
        {
            if (p.Number is { } n && double.IsFinite(n)) w.WriteNumber(p.Name, n);
            else w.WriteString(p.Name, p.Text ?? "");
        }
        w.WriteEndObject();
    });

    private void Enqueue(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        Interlocked.Increment(ref _pending);
        bool added;
        try
        {
            added = _lines.TryAdd(Encoding.UTF8.GetString(buffer.ToArray()));
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // An event after the quit's dispose has nowhere to go.
            added = false;
        }
        if (!added) Interlocked.Decrement(ref _pending);
    }

    /// <summary>Waits until every line handed in so far is on disk.</summary>
    public void Flush()
    {
        SpinWait spin = default;
        while (Volatile.Read(ref _pending) > 0 && _writer.IsAlive) spin.SpinOnce();
    }

    private void WriteLoop()
    {
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            try
            {
                Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stops the game; say so once.
                if (!_warned) _log.Warn($"Analytics: cannot write {_path}: {e.Message}");
                _warned = true;
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        var info = new FileInfo(_path);
        if (info.Exists && info.Length + bytes.Length > _maxBytes) File.Move(_path, _olderPath, overwrite: true);
        // A FIFO or device in place of the file is refused (and said once), never waited on.
        using var f = Spinvale.Engine.Storage.RegularFile.OpenAppend(_path);
        f.Write(bytes);
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join();
        _lines.Dispose();
    }
}
