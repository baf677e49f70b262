/*
 * Checks the static Log through its two kinds of listener, and FileLogSink on its own. A
 * LogCapture collects what its own engine logs, including from threads started there, while a sink
 * added with AddSink hears all engines of the process. Since Log is shared by the process, the
 * tests use fresh GUIDs as keys and tags to tell their own messages from others.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;

namespace PopcornShop.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Capture_keeps_exact_texts_and_levels_and_once_only_messages_appear_once()
    {
        using var log = new LogCapture();
        // A fresh key, so no earlier use of it can already have silenced the message.
        var key = "once:" + Guid.NewGuid();

        Log.Info("Failed to load prefab : Floating");
        Log.WarningOnce(key, "no audio device");
        Log.WarningOnce(key, "no audio device");
        Log.Exception(new InvalidOperationException("boom"));

        // The second WarningOnce leaves no entry, so the exception sits at index 2.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "Failed to load prefab : Floating"),
                new LogEntry(LogLevel.Warning, "no audio device"),
            ],
            log.Entries.Take(2));
        Assert.Equal("InvalidOperationException: boom", log.Entries[2].Message);
        Assert.IsType<InvalidOperationException>(log.Entries[2].Exception);
    }

    [Fact]
    public void Engines_side_by_side_each_capture_their_own_entries_also_from_threads_they_started_and_say_once_only_messages_once_each()
    {
        var tag = Guid.NewGuid().ToString("N");
        var process = new TaggedSink(tag);
        Log.AddSink(process);
        try
        {
            using var together = new Barrier(2);
            var seen = new Dictionary<string, string[]>(StringComparer.Ordinal);
            Thread[] engines = [RunEngine("a"), RunEngine("b")];
            foreach (var engine in engines)
            {
                engine.Start();
            }

            foreach (var engine in engines)
            {
                engine.Join();
            }

            Assert.Equal([$"a {tag}", $"a off its thread {tag}"], seen["a"]);
            Assert.Equal([$"b {tag}", $"b off its thread {tag}"], seen["b"]);
            // Two engines with two messages each: the first warning and the worker's line. The
            // "again" warnings must not arrive.
            Assert.Equal(4, process.Messages.Count);

            Thread RunEngine(string name) => new(() =>
            {
                using var host = new HeadlessHost();
                using var capture = new LogCapture();
                together.SignalAndWait(); // both engines run from here on
                // Both engines use the same key on purpose: if once-only were counted per process,
                // one of them would lose its warning.
                Log.WarningOnce("same key", $"{name} {tag}");
                Log.WarningOnce("same key", $"{name} again {tag}");
                var worker = new Thread(() => Log.Info($"{name} off its thread {tag}"));
                worker.Start();
                // The worker must have logged before the entries are read below.
                worker.Join();
                // Keeps both captures open until both engines have finished logging, so a message
                // that strayed into the other capture would be seen.
                together.SignalAndWait();
                // Both engine threads write to this dictionary, which does not support concurrent
                // writes.
                lock (seen)
                {
                    seen[name] = [.. capture.Entries.Select(e => e.Message).Where(m => m.Contains(tag, StringComparison.Ordinal))];
                }
            });
        }
        finally
        {
            // The sink is registered for the whole process and would otherwise go on listening
            // during other tests.
            Log.RemoveSink(process);
        }
    }

    [Fact]
    public void The_file_sink_appends_one_line_per_entry_with_the_full_exception()
    {
        var path = Path.Combine(Path.GetTempPath(), "popcorn-log-" + Guid.NewGuid() + ".txt");
        try
        {
            // The inner block disposes the sink before the file is read, so its lines are written
            // out and the file is closed.
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Warning, "first"));
                // For an entry with an exception, the line carries the exception's full text with
                // its type name.
                sink.Write(new LogEntry(LogLevel.Exception, "ignored", new InvalidOperationException("second")));
            }

            var text = File.ReadAllText(path);
            Assert.Contains("Warning: first", text, StringComparison.Ordinal);
            Assert.Contains("Exception: System.InvalidOperationException: second", text, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A process-wide sink that keeps the messages of one test, told apart by a tag in their text.</summary>
    private sealed class TaggedSink(string tag) : ILogSink
    {
        public List<string> Messages { get; } = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Message.Contains(tag, StringComparison.Ordinal))
            {
                // Engines and their workers log from several threads at once, and List is not made
                // for concurrent adds.
                lock (Messages)
                {
                    Messages.Add(entry.Message);
                }
            }
        }
    }
}
