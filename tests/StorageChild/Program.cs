using PopcornShop.Platform.Storage;

namespace PopcornShop.StorageChild;

/// <summary>
/// Writes "Money" = 1, 2, 3, ... to the database named by its one argument and, after each write has been
/// committed, prints the number on its own line. The durability tests kill it at some moment and compare.
/// </summary>
public static class Program
{
    /// <summary>Stops by itself in case nobody kills it.</summary>
    public const int MaxWrites = 1_000_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PopcornShop.StorageChild DATABASE");
            return 2;
        }

        using var database = StorageDatabase.Open(args[0]);
        using var output = Console.OpenStandardOutput();
        Span<byte> line = stackalloc byte[16];
        for (var money = 1; money <= MaxWrites; money++)
        {
            database.Saves.SetDouble("Money", money);
            database.Commit();

            // One write call per line, so a report is never half there.
            money.TryFormat(line, out var length, provider: System.Globalization.CultureInfo.InvariantCulture);
            line[length] = (byte)'\n';
            output.Write(line[..(length + 1)]);
        }

        return 0;
    }
}
