namespace PopcornShop.Platform.Diagnostics;

/// <summary>
/// The engine's log: plain, warning, error and exception entries. An entry goes to the sinks of the engine it was
/// written under (the engine's thread and the work that thread started, awaited or not), then to the process's
/// sinks, which see every entry of every engine (the App's console, a benchmark's counter). Once-only messages
/// are remembered per engine, so each engine says them again. Texts are passed through unchanged so that tests
/// can check them letter for letter.
/// </summary>
public static class Log
{
    private static readonly LogSinks ProcessSinks = new();

    // Async-local rather than thread-static: continuations and tasks an engine's code starts log to that engine.
    private static readonly AsyncLocal<LogSinks?> EngineSinks = new();

    /// <summary>The sinks of the engine running here, or the process's where none runs.</summary>
    public static LogSinks Current => EngineSinks.Value ?? ProcessSinks;

    /// <summary>True while an engine's sinks receive what is logged here.</summary>
    public static bool IsEngineScoped => EngineSinks.Value is not null;

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception));
    }

    /// <summary>Logs a warning the first time <paramref name="key"/> is seen by this engine, and never again until <see cref="Reset"/>.</summary>
    public static void WarningOnce(string key, string message)
    {
        if (Current.FirstTime(key))
        {
            Warning(message);
        }
    }

    /// <summary>Logs plain information the first time <paramref name="key"/> is seen by this engine.</summary>
    public static void InfoOnce(string key, string message)
    {
        if (Current.FirstTime(key))
        {
            Info(message);
        }
    }

    /// <summary>Adds a sink that receives every entry of the process, of every engine.</summary>
    public static void AddSink(ILogSink sink) => ProcessSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => ProcessSinks.Remove(sink);

    /// <summary>Forgets which once-only messages were already written here (this engine's, or the process's); sinks stay attached.</summary>
    public static void Reset() => Current.ForgetOnceMessages();

    /// <summary>Routes what is logged from here on, and by the work started from here, to <paramref name="sinks"/>.</summary>
    internal static void EnterEngine(LogSinks sinks) => EngineSinks.Value = sinks;

    /// <summary>Ends the routing to <paramref name="sinks"/> if it is the one in force here.</summary>
    internal static void LeaveEngine(LogSinks sinks)
    {
        if (ReferenceEquals(EngineSinks.Value, sinks))
        {
            EngineSinks.Value = null;
        }
    }

    private static void Write(in LogEntry entry)
    {
        EngineSinks.Value?.Write(entry);
        ProcessSinks.Write(entry);
    }
}
