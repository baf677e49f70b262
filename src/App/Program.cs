using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>The game's executable: reads the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // SQLite gets ready and the stage's tables are read on threads of their own while the command line is
        // read; the save waits for the lock, the tables are judged before anything else.
        StorageWarmUp.Start();
        GameSetup.StartReadingStageData();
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

        // Information lines (the publisher layer's banner, switch changes) only when asked for.
        var sink = new ConsoleLogSink { Minimum = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        Log.AddSink(sink);
        try
        {
            return options.Headless
                ? HeadlessRun.Run(options, Console.Out, Console.Error)
                : WindowRun.Run(options, Console.Out, Console.Error);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
