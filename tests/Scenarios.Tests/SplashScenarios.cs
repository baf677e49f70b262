/*
 * Boots scenes on a headless host and steps them past the moments where the loading scene holds,
 * releases or refuses the next scene. AsyncSceneTransfer does the loading, SplashScreen.Length
 * sets when the held scene is let in, and the tests look shortly before and after that moment.
 * LogCapture gathers engine messages, since failures inside a frame are looked for in the log.
 */
using Corvane;
using PopcornShop.Content;
using PopcornShop.Content.Publisher;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using LogLevel = PopcornShop.Platform.Diagnostics.LogLevel;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The first seconds: the loading scene with the publisher's splash loads the shop behind it and lets it in when the fade ends.</summary>
public class SplashScenarios
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // offline the game's time stands still; the splash runs on real time and still ends
    public void The_splash_holds_the_built_shop_until_its_fade_ends_then_the_shop_starts_and_the_splash_is_gone(bool offline)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        using var logs = new LogCapture();
        host.Engine.SetModule(new Reachability { ForcedOffline = offline });
        GameContent.Register(host.Engine);
        host.Boot("Loading");

        host.StepSeconds(SplashScreen.Length - 0.2);
        var transfer = host.Engine.Scenes.FindFirst<AsyncSceneTransfer>()!;
        // Copied into a tuple before the next step, because the shop then replaces the loading
        // scene. Progress waits at 0.9 with the stage manager still null: loaded, but not started.
        var held = (host.Scenes.ActiveScene.Name, transfer.Progress, Managers.Game._stageManager is null);
        host.StepSeconds(0.4);

        Assert.Equal(("Loading", 0.9f, true), held);
        Assert.Equal("Game", host.Scenes.ActiveScene.Name);
        Assert.NotNull(Managers.Game._stageManager);
        // Inactive objects are searched too, so a splash that was merely hidden would still fail.
        Assert.Null(host.Engine.Scenes.FindFirst<HarborSplash>(includeInactive: true));
        Assert.Null(host.Engine.Scenes.FindFirst<AsyncSceneTransfer>(includeInactive: true));
        Assert.DoesNotContain(logs.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_scene_index_outside_the_build_is_reported_and_nothing_loads(int index)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        using var logs = new LogCapture();
        host.Scenes.Registry.Register("Splash", scene => scene.CreateObject("Transfer").AddComponent<AsyncSceneTransfer>()._targetSceneIndex = index);
        // A second registered scene gives the transfer somewhere valid to go, so staying on
        // "Splash" is due to the index alone.
        host.Scenes.Registry.Register("Next", _ => { });
        host.Boot("Splash");

        host.StepFrames(3);
        host.Engine.Scenes.FindFirst<AsyncSceneTransfer>()!.Transfer();
        host.StepFrames(3);

        Assert.Equal("Splash", host.Scenes.ActiveScene.Name);
        // The refusal arrives as a logged exception, not as one thrown to the caller of Transfer.
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Invalid scene is selected!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_bar_follows_the_load_without_running_ahead_of_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        GameContent.Register(host.Engine);
        host.Boot("Loading");
        var fill = host.Engine.Scenes.FindFirst<PopcornShop.Game.UI.UI_LoadingBar>()!._fill!;

        host.StepSeconds(0.5);
        var early = fill.FillAmount;
        // Together with the first 0.5 this stops 0.1 seconds before the splash ends, while the
        // loading scene and its bar still exist.
        host.StepSeconds(SplashScreen.Length - 0.6);

        Assert.InRange(early, 0.1f, 0.3f);
        Assert.Equal(0.9f, fill.FillAmount, precision: 3);
    }
}
