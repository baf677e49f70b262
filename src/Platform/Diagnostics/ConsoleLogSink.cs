namespace PopcornShop.Platform.Diagnostics;

/// <summary>Writes entries to standard error (warnings and worse) and standard output (the rest).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The least severe entry printed; anything below it is left out. May change while entries arrive.</summary>
    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum)
        {
            return;
        }

        switch (entry.Level)
        {
            case LogLevel.Info:
                Console.Out.WriteLine(entry.Message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + entry.Message);
                break;
            case LogLevel.Error:
                Console.Error.WriteLine("error: " + entry.Message);
                break;
            default:
                Console.Error.WriteLine("exception: " + (entry.Exception?.ToString() ?? entry.Message));
                break;
        }
    }
}
