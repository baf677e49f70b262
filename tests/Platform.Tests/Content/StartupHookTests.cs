/*
 * Checks how methods marked with StartupHook are found in this test assembly, put in order and run
 * while a HeadlessHost boots. Nothing calls the hooks of BootJournal and HookOrderFixture
 * directly; discovery finds them by their attribute. BootJournal is static and shared by the
 * tests, so they clear its entries or reset its failure switch around a boot. The expected counts
 * and names cover the assembly, so a new hook for the first scene changes them.
 */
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
        // Cleared after the host is made and before Boot, since an earlier boot may have left
        // entries. "after code" is still expected, so that hook runs inside Boot and not in the
        // host's constructor.
        BootJournal.Entries.Clear();

        host.Boot("Main", scene =>
        {
            BootJournal.Entries.Add("building " + scene.Name);
            scene.CreateObject("marker");
        });

        // The last entry names the marker, which proves that the scene's objects exist by the time
        // the AfterFirstScene hook runs.
        Assert.Equal(["after code", "before scene", "building Main", "after scene: marker"], BootJournal.Entries);
        Assert.Equal(1, hooks.Count(StartupPoint.AfterFirstScene));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_boot_goes_on()
    {
        var hooks = StartupHooks.Discover([typeof(StartupHookTests).Assembly]);
        // This policy is what turns the hook's exception into a log entry.
        using var host = new HeadlessHost(new HeadlessOptions { Startup = hooks, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        using var log = new LogCapture();
        BootJournal.FailBeforeScene = true;
        try
        {
            host.Boot("Main", _ => { });
        }
        finally
        {
            // The switch is static: left on, it would make the hook throw in later boots of other
            // tests.
            BootJournal.FailBeforeScene = false;
        }

        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("hook failed", StringComparison.Ordinal));
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
    }
}

/// <summary>
/// Records the order in which boot reaches its own hooks; the methods are private, so discovery
/// must not depend on their being public.
/// </summary>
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

    /// <summary>
    /// Takes the running Engine as its parameter, which a hook may do, unlike the string that
    /// NeedsText asks for.
    /// </summary>
    [StartupHook(StartupPoint.AfterFirstScene)]
    private static void AfterScene(Engine engine) =>
        Entries.Add("after scene: " + engine.Scenes.ActiveScene.RootObjects[0].Name);
}

/// <summary>
/// The hooks are found from the assembly's attribute table; the order must be the one a look through every type by
/// reflection gives (types by full name, methods as declared), or runs would differ in which hook goes first.
/// </summary>
public class StartupHookScanTests
{
    [Fact]
    public void The_table_scan_finds_the_hooks_reflection_finds_in_the_same_order()
    {
        var assembly = typeof(StartupHookScanTests).Assembly;

        var scanned = StartupHookScan.MarkedMethods(assembly);

        Assert.NotNull(scanned);
        Assert.Equal(StartupHooks.ReflectedMarkedMethods(assembly), scanned);
        // BootJournal sorts before HookOrderFixture, and that before its nested type. Zeta
        // precedes Alpha because declaration order counts within a type. Instance is missing as it
        // is not static, while NeedsText is present: the scan does not look at parameters.
        Assert.Equal(
            ["AfterCode", "BeforeScene", "AfterScene", "Zeta", "Alpha", "NeedsText", "Inner"],
            scanned.Where(m => m.DeclaringType!.FullName!.Contains("Journal", StringComparison.Ordinal) || m.DeclaringType.FullName.Contains("HookOrder", StringComparison.Ordinal)).Select(m => m.Name));
    }

    [Fact]
    public void A_hook_of_the_wrong_shape_is_named_and_left_out()
    {
        using var log = new LogCapture();

        var hooks = StartupHooks.Discover([typeof(StartupHookScanTests).Assembly]);

        // The scan returns NeedsText, so it is Discover that checks the parameters, drops the
        // method and warns.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("HookOrderFixture.NeedsText is ignored", StringComparison.Ordinal));
        Assert.Equal(4, hooks.Count(StartupPoint.BeforeFirstScene)); // BeforeScene, Zeta, Alpha, Inner; not the instance method
    }
}

/// <summary>Hooks declared out of name order, one nested, one on an instance and one with a parameter it cannot be given.</summary>
internal sealed class HookOrderFixture
{
    [StartupHook(StartupPoint.BeforeFirstScene)]
    private static void Zeta()
    {
    }

    [StartupHook(StartupPoint.BeforeFirstScene)]
    private static void Alpha()
    {
    }

    [StartupHook(StartupPoint.BeforeFirstScene)]
    private void Instance()
    {
    }

    [StartupHook(StartupPoint.AfterCodeLoads)]
    private static void NeedsText(string text)
    {
    }

    internal static class Nested
    {
        [StartupHook(StartupPoint.BeforeFirstScene)]
        private static void Inner()
        {
        }
    }
}
