namespace PopcornShop.Platform.Diagnostics;

/// <summary>One line of the log: its level, its exact text and, for exceptions, the exception itself.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);
