/*
 * Adds itself to the static Log on construction and collects entries until Dispose removes it, so
 * a test can search, count or time messages. The queries all read through Entries, which copies
 * the list under the same lock that Write and Clear take.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace Corvane.Tests.Support;

/// <summary>Collects log entries from every thread with the engine's real time at which they were written (−1 off the engine's thread).</summary>
internal sealed class TimedLog : ILogSink, IDisposable
{
    private readonly List<(double At, LogEntry Entry)> _entries = [];

    public TimedLog() => Log.AddSink(this);

    public IReadOnlyList<(double At, LogEntry Entry)> Entries
    {
        get
        {
            lock (_entries)
            {
                // A copy lets callers enumerate while another thread logs; looping over the live
                // list could throw when an entry is added.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Messages(Severity level) => Entries.Where(e => e.Entry.Level == level).Select(e => e.Entry.Message);

    public IEnumerable<string> All => Entries.Select(e => e.Entry.Message);

    public bool Contains(Severity level, string message) => Messages(level).Contains(message);

    public int Count(string message) => All.Count(m => m == message);

    /// <summary>When <paramref name="message"/> was first written, or null.</summary>
    public double? FirstAt(string message)
    {
        // Entries are in the order they were added, so a repeated message gives its earliest time.
        // A result of −1 means found but written with no current engine, unlike null.
        foreach (var (at, entry) in Entries)
        {
            if (entry.Message == message)
            {
                return at;
            }
        }

        return null;
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    public void Write(in LogEntry entry)
    {
        var at = Engine.HasCurrent ? Engine.Current.Clock.UnscaledTimeAsDouble : -1;
        lock (_entries)
        {
            _entries.Add((at, entry));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
