using Corvane;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Storage;
using PopcornShop.Services;
using Severity = PopcornShop.Platform.Diagnostics.LogLevel;

namespace PopcornShop.Scenarios.Tests.Support;

/// <summary>
/// The whole game booted headless with every start-up hook of the content, the game and the publisher layer,
/// as the application boots it: the layer starts by itself after the first scene and the ads come from the
/// local services. The network is always reachable, so game time never freezes. The layer's static state is
/// reset before and after.
/// </summary>
internal sealed class HarborShop : IDisposable
{
    public HarborShop(string scene = "Game", string? saveFile = null, TimeProvider? calendar = null)
    {
        Harbor.ResetForTests();
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 1,
            Calendar = calendar,
            Startup = StartupHooks.Discover([typeof(GameContent).Assembly, typeof(StageManager).Assembly, typeof(Harbor).Assembly]),
        });
        Logs = new LogCapture();
        if (saveFile is not null)
        {
            Host.Engine.SetModule(new StorageModule(StorageDatabase.Open(saveFile)));
        }

        Host.Engine.SetModule(new Reachability(() => true, TimeProvider.System));
        Host.Boot(scene);
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    /// <summary>Errors and exceptions the engine logged, on any thread its work ran on.</summary>
    public IEnumerable<LogEntry> Faults => Logs.Entries.Where(e => e.Level is Severity.Error or Severity.Exception);

    public static StageManager Stage => Managers.Game._stageManager!;

    public static UI_GameScene Hud => Managers.GameUI!;

    public OutsideServices Services => OutsideServices.Current;

    public LocalAdMediation Mediation => (LocalAdMediation)Services.Mediation;

    public EventLog Events => StorageModule.Current.Database.Events;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double GameTime => Host.Clock.TimeAsDouble;

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, double maxSeconds) =>
        Assert.True(Host.StepUntil(condition, (int)(maxSeconds / Host.Options.FrameTime)), $"the condition did not hold within {maxSeconds} s");

    /// <summary>Steps until game time reaches <paramref name="seconds"/>.</summary>
    public void StepToGameTime(double seconds) => StepUntil(() => GameTime >= seconds, seconds - GameTime + 1);

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        Harbor.ResetForTests();
    }
}
