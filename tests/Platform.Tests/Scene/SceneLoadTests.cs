/*
 * Drives scene changes through the host's scene director: held asynchronous loads, synchronous
 * loads, unknown names and searches over the loaded objects. Scenes are registered by name with a
 * builder callback, and a later load runs that builder. A synchronous load is finished when the
 * call returns, whereas an asynchronous one advances as frames are stepped.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Scene;

public class SceneLoadTests
{
    [Fact]
    public void A_held_load_waits_at_nine_tenths_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Scenes.Registry.Register("Next", scene =>
        {
            var probe = scene.CreateObject("next").AddComponent<Probe>();
            probe.Label = "next";
            probe.Journal = journal;
        });
        GameObject old = null!;
        host.Boot("First", scene => old = scene.CreateObject("old"));

        // With activation held back, progress climbs from 0 to 0.9 within the five frames and
        // stops there, while the old scene stays active and its objects stay alive.
        var load = host.Scenes.LoadAsync("Next", allowActivation: false);
        Assert.Equal(0f, load.Progress);
        host.StepFrames(5);

        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Empty(journal);
        Assert.True(old.Exists);
        Assert.Equal("First", host.Scenes.ActiveScene.Name);

        // One frame is enough to finish: it switches the active scene, destroys the old objects
        // and runs the new probe through to its start handler.
        load.AllowSceneActivation = true;
        host.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(load.Completion.IsCompleted);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
        Assert.False(old.Exists);
        Assert.Equal(["next:Created", "next:Enabled", "next:Started"], journal);
    }

    [Fact]
    public void Survivors_outlive_a_load_and_objects_made_at_run_time_land_in_the_active_scene()
    {
        using var host = new HeadlessHost();
        host.Scenes.Registry.Register("Second", _ => { });
        GameObject keeper = null!, child = null!;
        host.Boot("First", scene =>
        {
            keeper = scene.CreateObject("keeper");
            child = scene.CreateObject("child");
            child.Transform.SetParent(keeper.Transform);
        });
        // Called on the child, yet the parent is expected to survive too, so the whole tree is
        // kept and not just the object passed in.
        EngineObject.DontDestroyOnLoad(child);

        host.Scenes.Load("Second");
        var made = new GameObject("made");

        Assert.True(keeper.Exists);
        Assert.True(child.IsLive);
        Assert.Same(host.Scenes.Survivors, child.Scene);
        Assert.Same(host.Scenes.ActiveScene, made.Scene);
        // No frame has been stepped since the load, so the level clock must read exactly zero.
        Assert.Equal(0f, host.Clock.TimeSinceLevelLoad);
    }

    [Fact]
    public void Loading_a_name_that_is_not_registered_fails_with_the_name()
    {
        using var host = new HeadlessHost();
        host.Scenes.Registry.Register("Game", _ => { });

        var sync = Assert.Throws<SceneNotFoundException>(() => host.Scenes.Load("Gmae"));
        // The exception comes out of the call itself, with no frame stepped and no load handle to
        // inspect.
        var async = Assert.Throws<SceneNotFoundException>(() => host.Scenes.LoadAsync("Gmae"));

        Assert.Contains("'Gmae'", sync.Message, StringComparison.Ordinal);
        // "Game" is not part of the misspelt "Gmae", so this holds only if the message also names
        // a registered scene.
        Assert.Contains("Game", sync.Message, StringComparison.Ordinal);
        Assert.Equal(sync.Message, async.Message);
    }

    [Fact]
    public void Find_by_tag_skips_inactive_objects_and_component_search_can_include_them()
    {
        using var host = new HeadlessHost();
        GameObject hidden = null!, shown = null!;
        host.Boot("Main", scene =>
        {
            var root = scene.CreateObject("root");
            hidden = scene.CreateObject("hidden");
            hidden.Tag = "Stage";
            hidden.Transform.SetParent(root.Transform);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            shown = scene.CreateObject("shown");
            shown.Tag = "Stage";
        });

        // The hidden object carries the same tag and was created first, so a search that ignored
        // activity would return it instead.
        Assert.Same(shown, host.Scenes.FindWithTag("Stage"));
        Assert.Null(host.Scenes.FindFirst<Probe>());
        Assert.Same(hidden.GetComponent<Probe>(), host.Scenes.FindFirst<Probe>(includeInactive: true));
    }
}
