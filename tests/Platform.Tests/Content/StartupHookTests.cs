using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tests.Content;

public class StartupHookTests
{
    [Fact]
    public void Hooks_run_by_themselves_at_their_points_of_boot()
    {
        var hooks = StartupHooks.Discover([typeof(StartupHookTests).Assembly]);
        using var host = new HeadlessHost(new HeadlessOptions { Startup = hooks });
        BootJournal.Entries.Clear();

        host.Boot("Main", scene =>
        {
            BootJournal.Entries.Add("building " + scene.Name);
            scene.CreateObject("marker");
        });

        Assert.Equal(["after code", "before scene", "building Main", "after scene: marker"], BootJournal.Entries);
        Assert.Equal(1, hooks.Count(StartupPoint.AfterFirstScene));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_boot_goes_on()
    {
        var hooks = StartupHooks.Discover([typeof(StartupHookTests).Assembly]);
        using var host = new HeadlessHost(new HeadlessOptions { Startup = hooks, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        using var log = new LogCapture();
        BootJournal.FailBeforeScene = true;
        try
        {
            host.Boot("Main", _ => { });
        }
        finally
        {
            BootJournal.FailBeforeScene = false;
        }

        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("hook failed", StringComparison.Ordinal));
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
    }
}

internal static class BootJournal
{
    public static List<string> Entries { get; } = [];

    public static bool FailBeforeScene { get; set; }

    [StartupHook(StartupPoint.AfterCodeLoads)]
    private static void AfterCode() => Entries.Add("after code");

    [StartupHook(StartupPoint.BeforeFirstScene)]
    private static void BeforeScene()
    {
        if (FailBeforeScene)
        {
            throw new InvalidOperationException("hook failed");
        }

        Entries.Add("before scene");
    }

    [StartupHook(StartupPoint.AfterFirstScene)]
    private static void AfterScene(Engine engine) =>
        Entries.Add("after scene: " + engine.Scenes.ActiveScene.RootObjects[0].Name);
}
