namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// A set of sinks with its own memory of once-only messages: one belongs to each engine, one to the process.
/// Sinks may be added and removed while others log.
/// </summary>
public sealed class LogSinks
{
    private readonly object _gate = new();
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);
    private ILogSink[] _sinks = [];

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Forgets which once-only messages were already written; sinks stay attached.</summary>
    public void ForgetOnceMessages()
    {
        lock (_gate)
        {
            _onceKeys.Clear();
        }
    }

    internal bool FirstTime(string key)
    {
        lock (_gate)
        {
            return _onceKeys.Add(key);
        }
    }

    internal void Write(in LogEntry entry)
    {
        // Copy-on-write array: writers never block each other and sinks may detach while logging.
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
