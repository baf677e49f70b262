/*
 * Formats each entry on the calling thread, then appends it under a lock so lines from different
 * threads stay whole.
 */
using System.Globalization;

namespace PopcornShop.Platform.Diagnostics;

/// <summary>Appends timestamped entries to a text file, flushing each line so a crash loses nothing logged.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        // Resolving the path first gives a bare name such as game.log the current directory as its
        // folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Append keeps earlier content, and the sharing mode lets the log be read while open.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        var text = entry.Level == LogLevel.Exception && entry.Exception is not null ? entry.Exception.ToString() : entry.Message;
        // Stamped before the lock is taken, so lines can land slightly out of time order.
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:O} {entry.Level}: {text}");
        lock (_gate)
        {
            _writer.WriteLine(line);
        }
    }

    public void Dispose() => _writer.Dispose();
}
