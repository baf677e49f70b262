using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>The game's executable: reads the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // Warnings and errors reach the console from the start, so that what the threads below report is not lost;
        // information lines (the publisher layer's banner, switch changes) only when asked for.
        var sink = new ConsoleLogSink { Minimum = LogLevel.Warning };
        Log.AddSink(sink);
        try
        {
            return Run(args, sink);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int Run(string[] args, ConsoleLogSink sink)
    {
        // SQLite gets ready, the stage's tables are read and the start-up hooks are found on threads of their own
        // while the command line is read; the save waits for the lock, the tables are judged before anything else.
        StorageWarmUp.Start();
        GameSetup.StartReadingStageData();
        var hooks = HookSearch.Start(); // a background thread: a run that ends here does not wait for it
        var parsed = CommandLine.Parse(args);
        if (parsed.Text is { } text)
        {
            Console.Out.Write(text);
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("PopcornShop: " + LogText.Escape(parsed.Error));
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        if (!GameSetup.TryReadStageData(out var dataError))
        {
            Console.Error.WriteLine("PopcornShop cannot start: " + LogText.Escape(dataError));
            return GameSetup.BadStageDataExitCode;
        }

        sink.Minimum = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        return options.Headless
            ? HeadlessRun.Run(options, hooks, Console.Out, Console.Error)
            : WindowRun.Run(options, hooks, Console.Out, Console.Error);
    }
}
