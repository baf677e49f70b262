namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// The engine's log: plain, warning, error and exception entries handed to every attached sink.
/// Texts are passed through unchanged so that tests can check them letter for letter.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception));
    }

    /// <summary>Logs a warning the first time <paramref name="key"/> is seen, and never again until <see cref="Reset"/>.</summary>
    public static void WarningOnce(string key, string message)
    {
        if (FirstTime(key))
        {
            Warning(message);
        }
    }

    /// <summary>Logs plain information the first time <paramref name="key"/> is seen.</summary>
    public static void InfoOnce(string key, string message)
    {
        if (FirstTime(key))
        {
            Info(message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Forgets which once-only messages were already written; sinks stay attached.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            OnceKeys.Clear();
        }
    }

    private static bool FirstTime(string key)
    {
        lock (Gate)
        {
            return OnceKeys.Add(key);
        }
    }

    private static void Write(in LogEntry entry)
    {
        // Copy-on-write array: writers never block each other and sinks may detach while logging.
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
