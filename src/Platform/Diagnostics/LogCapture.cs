namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// Collects log entries while it is attached, so a test can check the exact texts.
/// Only entries written on the thread that created the capture are kept, which lets tests run side by side.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly bool _allThreads;

    public LogCapture(bool allThreads = false)
    {
        _allThreads = allThreads;
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public void Write(in LogEntry entry)
    {
        if (!_allThreads && Environment.CurrentManagedThreadId != _threadId)
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
