namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// Collects log entries while it is attached, so a test can check the exact texts. Made while an engine runs, it
/// captures that engine's entries (from every thread its work ran on); made where none runs, it captures the
/// process's entries written on the thread that made it, unless <c>allThreads</c> asks for every thread's.
/// Either way tests that run side by side do not see each other's entries.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly bool _allThreads;
    private readonly LogSinks _source;

    public LogCapture(bool allThreads = false)
    {
        _source = Log.Current;
        _allThreads = allThreads || Log.IsEngineScoped;
        _source.Add(this);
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

    public void Dispose() => _source.Remove(this);
}
