using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Spinvale.Engine.Logging;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// The game's log in its data folder: spinvale.log for this run, spinvale.1.log to
/// spinvale.3.log for the runs before it, each stopped at <see cref="Limit"/> bytes. Lines are
/// written by a thread of its own, so a slow disk never holds up a frame.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string Name = "spinvale.log";
    public const int Kept = 3;
    public const long Limit = 1024 * 1024;

    private readonly BlockingCollection<string> _lines = new(boundedCapacity: 10_000);
    private readonly Thread _writer;
    private readonly FileStream _file;

    private LogFile(FileStream file)
    {
        _file = file;
        _writer = new Thread(Write) { IsBackground = true, Name = "Spinvale log" };
        _writer.Start();
    }

    public string Path => _file.Name;

    /// <summary>The log of this run, the older ones moved one place down; null (and why) when the folder cannot be written.</summary>
    public static LogFile? Open(string folder, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            string Numbered(int n) => System.IO.Path.Combine(folder, n == 0 ? Name : $"spinvale.{n}.log");
            File.Delete(Numbered(Kept));
            for (int n = Kept - 1; n >= 0; n--)
                if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
            return new LogFile(new FileStream(Numbered(0), FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Hands the line to the writer; never waits (a line past a full queue is dropped).</summary>
    public void Add(LogLine line)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        try
        {
            _lines.TryAdd($"{stamp} [{line.Level}] {line.Text}");
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Closed already: the run is over.
        }
    }

    private void Write()
    {
        long written = 0;
        bool full = false;
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            if (full) continue;
            var bytes = Encoding.UTF8.GetBytes(line + Environment.NewLine);
            try
            {
                if (written + bytes.Length > Limit)
                {
                    full = true;
                    bytes = Encoding.UTF8.GetBytes($"[Warning] log: {Limit / 1024} KiB reached; the rest of this run is not written{Environment.NewLine}");
                }
                _file.Write(bytes);
                written += bytes.Length;
                // A crash loses nothing the game said before it.
                if (_lines.Count == 0) _file.Flush();
            }
            catch (IOException)
            {
                full = true;
            }
        }
    }

    /// <summary>Writes what is queued and closes the file (waits a moment at most).</summary>
    public void Dispose()
    {
        _lines.CompleteAdding();
        // A writer stuck on a slow disk keeps its queue; one that finished lets it go.
        if (_writer.Join(TimeSpan.FromSeconds(2))) _lines.Dispose();
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
