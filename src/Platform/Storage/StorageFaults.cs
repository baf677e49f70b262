using System.Diagnostics;
using System.Globalization;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// A fault hook for the tests that kill the real game between the statements of a commit, read once from the
/// environment variable POPCORNSHOP_STORAGE_FAULTS: "trace" prints every commit to standard error (its
/// statement numbers and what it wrote), "kill-at=N" makes the process kill itself outright just before the Nth
/// statement run by commits since the start. Without the variable it does nothing.
/// </summary>
internal sealed class StorageFaults
{
    public const string Variable = "POPCORNSHOP_STORAGE_FAULTS";

    private readonly long _killAt;
    private readonly bool _trace;
    private long _statements;
    private long _firstOfCommit;

    private StorageFaults(long killAt, bool trace)
    {
        _killAt = killAt;
        _trace = trace;
    }

    public static StorageFaults FromEnvironment { get; } = Parse(Environment.GetEnvironmentVariable(Variable));

    /// <summary>True when the hook is on and wants to see each commit.</summary>
    public bool Active => _killAt > 0 || _trace;

    public static StorageFaults Parse(string? setting)
    {
        long killAt = 0;
        var trace = false;
        foreach (var part in (setting ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (part == "trace")
            {
                trace = true;
            }
            else if (part.StartsWith("kill-at=", StringComparison.Ordinal))
            {
                _ = long.TryParse(part["kill-at=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out killAt);
            }
        }

        return new StorageFaults(killAt, trace);
    }

    public void BeginCommit() => _firstOfCommit = _statements + 1;

    /// <summary>Called just before each statement of a commit; <paramref name="what"/> names it and <paramref name="writes"/> lists the commit's writes.</summary>
    public void BeforeStatement(string what, Func<string> writes)
    {
        _statements++;
        if (_statements != _killAt)
        {
            return;
        }

        Console.Error.WriteLine($"storage: killed before statement {_statements} ({what}) of the commit of statements from {_firstOfCommit}: {writes()}");
        Console.Error.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    public void Committed(Func<string> writes)
    {
        if (_trace)
        {
            Console.Error.WriteLine($"storage: committed statements {_firstOfCommit}-{_statements}: {writes()}");
        }
    }
}
