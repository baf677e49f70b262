/*
 * Compares loading one record through the save store with selecting equivalent JSON text from a
 * second SQLite file. Setup writes the same record under the same key to both files in one
 * temporary folder and prepares the select, so the benchmarks only read. Cleanup closes both
 * databases before it removes the folder.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Bench.Storage;

/// <summary>
/// Loading a stage's record of eleven ints through the save store, against fetching the same stored text on a
/// bare connection (which leaves it undecoded).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class StorageReadBenchmark
{
    /// <summary>
    /// Shared by all calls, so the benchmark doesn't create a new argument each time and add it to
    /// the measured allocations.
    /// </summary>
    private static readonly StageRecord Fresh = new();

    private string _folder = "";
    private StorageDatabase _database = null!;
    private BareSqlite _bare = null!;
    private SqliteCommand _select = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("popcorn-bench-").FullName;
        _database = StorageDatabase.Open(Path.Combine(_folder, StorageDatabase.DefaultFileName));
        var stage = new StageRecord
        {
            Stage_Level = 1, Staff_Upgrade_Level = 3, Income_Upgrade_Level = 14, Parts_Upgrade_Level = 2, Speed_Upgrade_Level = 5,
            Cutting_Income_Level = 20, Cutting_Speed_Level = 12, Popcorn_Income_Level = 9, Popcorn_Speed_Level = 8,
            Seasoning_Income_Level = 1, Seasoning_Speed_Level = 0,
        };
        _database.Saves.SetRecord("StageData1", stage);
        _database.Commit(); // read from the file, not from the writes waiting for the frame's end

        _bare = new BareSqlite(Path.Combine(_folder, "bare.db"));
        using (var insert = _bare.Prepare("INSERT OR REPLACE INTO kv (key, value) VALUES ($key, $value)", "$key", "$value"))
        {
            insert.Parameters[0].Value = "StageData1";
            // The record has only public fields, which System.Text.Json skips by default; without
            // IncludeFields the bare row would hold just "{}".
            insert.Parameters[1].Value = JsonSerializer.Serialize(stage, new JsonSerializerOptions { IncludeFields = true });
            insert.ExecuteNonQuery();
        }

        _select = _bare.Prepare("SELECT value FROM kv WHERE key = $key", "$key");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The command goes before its connection, and both databases before the folder, because
        // Windows refuses to delete a file that is still open. The bare connection is opened
        // without pooling, so disposing it really closes its file.
        _select.Dispose();
        _bare.Dispose();
        _database.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "bare select of the stored text")]
    public object? BareSelect()
    {
        // Bound again on every call, so the baseline includes the cost of binding the key as well
        // as of running the statement.
        _select.Parameters[0].Value = "StageData1";
        return _select.ExecuteScalar();
    }

    /// <summary>
    /// Returns one field, 12 for the record stored in Setup, so the loaded record is actually used.
    /// </summary>
    [Benchmark(Description = "SaveStore.GetRecord<StageRecord>")]
    public int ReadStageRecord() => _database.Saves.GetRecord("StageData1", Fresh).Cutting_Speed_Level;

    /// <summary>Shaped like the game's saved stage.</summary>
    internal sealed class StageRecord
    {
        /// <summary>
        /// The field names become the property names in the bare row's JSON, so renaming one
        /// changes the text that is stored.
        /// </summary>
        public int Stage_Level;
        public int Staff_Upgrade_Level;
        public int Income_Upgrade_Level;
        public int Parts_Upgrade_Level;
        public int Speed_Upgrade_Level;
        public int Cutting_Income_Level;
        public int Cutting_Speed_Level;
        public int Popcorn_Income_Level;
        public int Popcorn_Speed_Level;
        public int Seasoning_Income_Level;
        public int Seasoning_Speed_Level;
    }
}
