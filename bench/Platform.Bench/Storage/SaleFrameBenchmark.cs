using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Bench.Storage;

/// <summary>
/// One sale frame's writes (the money after each hand-over of the frame), the way the save used to write them
/// (each upsert its own transaction, synchronous=NORMAL: no sync at a commit) against the way it writes them now
/// (all of the frame's writes in one transaction committed at the frame's end, synchronous=FULL: one sync of the
/// journal per frame). Both on files in the same temporary folder.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class SaleFrameBenchmark
{
    private string _folder = "";
    private StorageDatabase _database = null!;
    private BareSqlite _before = null!;
    private SqliteCommand _upsert = null!;
    private double _money;

    /// <summary>Hand-overs that pay in the same frame: one in a small shop, a few with twenty workers.</summary>
    [Params(1, 3)]
    public int SalesInFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("popcorn-bench-").FullName;
        _database = StorageDatabase.Open(Path.Combine(_folder, StorageDatabase.DefaultFileName));
        _before = new BareSqlite(Path.Combine(_folder, "before.db"));
        _upsert = _before.PrepareUpsert();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _upsert.Dispose();
        _before.Dispose();
        _database.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "before: each write its own transaction, NORMAL")]
    public void EachWriteItsOwnTransaction()
    {
        for (var i = 0; i < SalesInFrame; i++)
        {
            _upsert.Parameters[0].Value = "Money";
            _upsert.Parameters[1].Value = ++_money;
            _upsert.ExecuteNonQuery();
        }
    }

    [Benchmark(Description = "now: one transaction per frame, FULL")]
    public void OneTransactionPerFrame()
    {
        for (var i = 0; i < SalesInFrame; i++)
        {
            _database.Saves.SetDouble("Money", ++_money);
        }

        _database.Commit();
    }
}
