using System.Collections;

namespace Spinvale.Engine.Logging;

/// <summary>
/// The engine's log. Lines are kept in memory (the last <see cref="Capacity"/>) so that headless
/// tests can read them; a host that wants them on a console or in a file subscribes to
/// <see cref="Written"/>. SDK callbacks may write from other threads, hence the lock.
/// </summary>
public sealed class GameLog
{
    public const int Capacity = 5000;

    private readonly object gate = new();
    // Grows up to Capacity, then becomes a ring whose oldest entry sits at 'start'.
    private readonly List<LogLine> lines = new();
    private int start;
    private readonly LinesView view;

    public GameLog() => view = new LinesView(this);

    /// <summary>Captured lines, oldest first. A live view: it reflects later writes.</summary>
    public IReadOnlyList<LogLine> Lines => view;

    public event Action<LogLine>? Written;

    public void Debug(string line) => Write(LogLevel.Debug, line);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        var entry = new LogLine(level, line ?? string.Empty);
        lock (gate)
        {
            if (lines.Count < Capacity)
            {
                lines.Add(entry);
            }
            else
            {
                lines[start] = entry;
                start = (start + 1) % Capacity;
            }
        }
        Written?.Invoke(entry);
    }

    /// <summary>True when any captured line contains the fragment (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var l in lines)
            {
                if (l.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
            start = 0;
        }
    }

    private LogLine At(int index)
    {
        lock (gate)
        {
            if ((uint)index >= (uint)lines.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return lines[(start + index) % lines.Count];
        }
    }

    private int Count
    {
        get
        {
            lock (gate)
            {
                return lines.Count;
            }
        }
    }

    private sealed class LinesView(GameLog log) : IReadOnlyList<LogLine>
    {
        public LogLine this[int index] => log.At(index);

        public int Count => log.Count;

        public IEnumerator<LogLine> GetEnumerator()
        {
            LogLine[] snapshot;
            lock (log.gate)
            {
                snapshot = new LogLine[log.lines.Count];
                for (int i = 0; i < snapshot.Length; i++)
                {
                    snapshot[i] = log.lines[(log.start + i) % log.lines.Count];
                }
            }
            return ((IEnumerable<LogLine>)snapshot).GetEnumerator();
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
