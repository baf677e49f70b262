using BenchmarkDotNet.Attributes;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Bench.Data;

/// <summary>
/// The game's saves on a real file: "Money" written through the data layer (the save of every sale) and a
/// stage loaded with its money and gems, against the same "Money" upsert on a bare connection. Each write
/// stores a new value, so SQLite really commits every time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class SaveBenchmark
{
    private string _folder = "";
    private HeadlessHost _host = null!;
    private DataManager _data = null!;
    private BareUpsert _bare = null!;
    private double _money;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("popcorn-game-bench-").FullName;
        _host = new HeadlessHost();
        _host.Engine.SetModule(new StorageModule(StorageDatabase.Open(Path.Combine(_folder, StorageDatabase.DefaultFileName))));
        _host.Engine.Content.RegisterTemplate("SceneTrasition", _ => { });
        _host.Boot("Bench", _ => { });
        _data = Managers.Data;
        Managers.Game.Money = 1234.5;
        Managers.Game.Gem = 5;
        _data.SetStageData(new StageData
        {
            Stage_Level = 1, Staff_Upgrade_Level = 3, Income_Upgrade_Level = 14, Parts_Upgrade_Level = 2, Speed_Upgrade_Level = 5,
            Cutting_Income_Level = 20, Cutting_Speed_Level = 12, Popcorn_Income_Level = 9, Popcorn_Speed_Level = 8,
            Seasoning_Income_Level = 1, Seasoning_Speed_Level = 0,
        });
        _bare = new BareUpsert(Path.Combine(_folder, "bare.db"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "bare upsert of Money")]
    public int BareUpsertMoney() => _bare.Write("Money", ++_money);

    [Benchmark(Description = "DataManager.SaveData(\"Money\")")]
    public void SaveMoney() => _data.SaveData("Money", ++_money);

    [Benchmark(Description = "DataManager.GetStageData(1)")]
    public int LoadStage() => _data.GetStageData(1).Cutting_Income_Level;
}
