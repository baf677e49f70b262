using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Bench.Storage;

/// <summary>
/// The save of every sale: "Money" written through the save store and committed (as a frame with one sale
/// does), against the same upsert on a bare connection. Each call writes a new value, so SQLite really commits
/// every time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class StorageWriteBenchmark
{
    private string _folder = "";
    private StorageDatabase _database = null!;
    private BareSqlite _bare = null!;
    private SqliteCommand _upsert = null!;
    private double _money;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("popcorn-bench-").FullName;
        _database = StorageDatabase.Open(Path.Combine(_folder, StorageDatabase.DefaultFileName));
        _bare = new BareSqlite(Path.Combine(_folder, "bare.db"));
        _upsert = _bare.PrepareUpsert();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _upsert.Dispose();
        _bare.Dispose();
        _database.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "bare upsert of Money")]
    public int BareUpsert()
    {
        _upsert.Parameters[0].Value = "Money";
        _upsert.Parameters[1].Value = ++_money;
        return _upsert.ExecuteNonQuery();
    }

    [Benchmark(Description = "SaveStore.SetDouble(\"Money\") and commit")]
    public void SaveMoney()
    {
        _database.Saves.SetDouble("Money", ++_money);
        _database.Commit();
    }
}
