using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Capture_keeps_exact_texts_and_levels_and_once_only_messages_appear_once()
    {
        using var log = new LogCapture();
        var key = "once:" + Guid.NewGuid();

        Log.Info("Failed to load prefab : Floating");
        Log.WarningOnce(key, "no audio device");
        Log.WarningOnce(key, "no audio device");
        Log.Exception(new InvalidOperationException("boom"));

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
    public void The_file_sink_appends_one_line_per_entry_with_the_full_exception()
    {
        var path = Path.Combine(Path.GetTempPath(), "popcorn-log-" + Guid.NewGuid() + ".txt");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Warning, "first"));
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
}
