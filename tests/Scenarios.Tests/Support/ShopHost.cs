using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.UI;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests.Support;

/// <summary>
/// The real game booted headless on the real content: stage 0 of the "Game" scene, started (its first frame
/// has run, so the stage has loaded its record and built the shop). Saves go to <c>saveFile</c> when given,
/// otherwise to a database in memory. The engine's log entries are collected from before the boot.
/// </summary>
internal sealed class ShopHost : IDisposable
{
    private readonly List<GameObject> _found = [];

    public ShopHost(string? saveFile = null, Action<Engine>? beforeBoot = null, double frameTime = 1.0 / 60.0, TimeProvider? calendar = null, bool unattended = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = 1, FrameTime = frameTime, Calendar = calendar, Unattended = unattended });
        Logs = new LogCapture();
        if (saveFile is not null)
        {
            Host.Engine.SetModule(new StorageModule(StorageDatabase.Open(saveFile)));
        }

        GameContent.Register(Host.Engine);
        beforeBoot?.Invoke(Host.Engine);
        Host.Boot("Game");
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public StageManager Stage => Managers.Game._stageManager!;

    public static GameManager Game => Managers.Game;

    public static UI_GameScene Hud => Managers.GameUI!;

    public static SaveStore Saves => StorageModule.Current.Saves;

    public double Now => Host.Clock.TimeAsDouble;

    /// <summary>Log entries that mean something went wrong: errors and exceptions caught by the loop.</summary>
    public IEnumerable<LogEntry> Faults => Logs.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    public Cup Cup(int index) => Stage._cupObjs[index].GetComponent<Cup>()!;

    public Machine Machine(int index) => Stage._upgrade_Obj[index];

    public Table Table(int index) => Stage._tableList[index];

    /// <summary>The worker crates standing in the shop.</summary>
    public List<GameObject> Crates()
    {
        _found.Clear();
        Host.Engine.Scenes.FindAllWithTag("WorkerBox", _found);
        return [.. _found];
    }

    /// <summary>Taps every crate standing in the shop, as the camera's tap does; returns how many.</summary>
    public int TapCrates()
    {
        var crates = Crates();
        foreach (var crate in crates)
        {
            Stage.AddStaff(false, crate);
        }

        return crates.Count;
    }

    /// <summary>Grants the money for <paramref name="count"/> hires, buys them, lets the crates grow and taps them.</summary>
    public void Hire(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.AddMoney(Stage._addStaff_Upgrade_Price[Stage._staff_upgrade_level]);
            Stage.UpgradeType(0);
        }

        StepSeconds(1);
        TapCrates();
    }

    /// <summary>A product from the pool, dressed as <paramref name="type"/> and worth <paramref name="price"/>.</summary>
    public Product MakeProduct(ProductType type, double price, Transform? parent = null)
    {
        var product = Managers.Pool.Pop(Machine(0)._popcorn_Pref!, parent).GetComponent<Product>()!;
        product.SetType(type, price);
        return product;
    }

    public static Button? RowButton(int kind) =>
        Hud.UpgradeRows[kind] is { } row ? Util.FindChild<Button>(row, "List_Upgrade", recursive: true) : null;

    public static string? RowText(int kind) =>
        RowButton(kind) is { } button ? Util.FindChild<TextLabel>(button.GameObject, "PriceText", recursive: true)?.Text : null;

    /// <summary>The sounds played so far, oldest first (the headless device keeps a bounded record).</summary>
    public IEnumerable<string> Played => ((NullAudioDevice)Host.Engine.GetModule<AudioSystem>().Device).Played.Select(p => p.Clip.Name);

    /// <summary>Sets the level of upgrade-list row <paramref name="kind"/> (0 hire … 7 seasoner speed) directly.</summary>
    public void SetRowLevel(int kind, int level)
    {
        var stage = Stage;
        switch (kind)
        {
            case 0: stage._staff_upgrade_level = level; break;
            case 1: stage._speed_Upgrade_level = level; break;
            case 2: stage._cutting_Income_Level = level; break;
            case 3: stage._cutting_Speed_Level = level; break;
            case 4: stage._popcorn_Income_Level = level; break;
            case 5: stage._popcorn_Speed_Level = level; break;
            case 6: stage._seasoning_Income_Level = level; break;
            default: stage._seasoning_Speed_Level = level; break;
        }
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, double maxSeconds) =>
        Host.StepUntil(condition, (int)(maxSeconds / Host.Options.FrameTime));

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }
}
