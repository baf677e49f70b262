/*
 * Checks when EngineObject.Destroy takes effect, how far it reaches and how destroyed objects
 * respond to later calls. Destroy only requests the removal, so the tests step the host at least
 * one frame before they expect Exists to be false. Probe components supply the evidence through
 * their frame counts and a journal of lifecycle events. References to destroyed objects stay
 * usable in the tests, which is how their state can be read afterwards.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_the_object_is_gone_for_good()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe victim = null!;
        var existedAfterRequest = false;
        host.Boot("Main", scene =>
        {
            victim = scene.CreateObject("victim").AddComponent<Probe>();
            victim.Journal = journal;
            var killer = scene.CreateObject("killer").AddComponent<Probe>();
            killer.EveryFrame = _ =>
            {
                // The killer runs every frame, so without this guard it would request the
                // destruction again and overwrite the recorded flag once the victim is gone.
                if (victim.Exists)
                {
                    EngineObject.Destroy(victim.GameObject);
                    // Read straight after the request, within the same frame, to show that the
                    // object still exists until the frame ends.
                    existedAfterRequest = victim.GameObject.Exists;
                }
            };
        });

        host.StepFrames(1);
        // Taken after the fatal frame and compared later, so the test does not depend on whether
        // victim or killer runs first.
        var framesAtDeath = victim.Frames;
        host.StepFrames(3);

        Assert.True(existedAfterRequest);
        Assert.False(victim.Exists);
        Assert.False(victim.GameObject.Exists);
        Assert.Equal(framesAtDeath, victim.Frames);
        // Drops the three entries that precede the removal. What remains must be exactly these two
        // in this order, so anything logged after the destruction would fail the test.
        Assert.Equal(["probe:Disabled", "probe:Destroyed"], journal.Skip(3));
        Assert.DoesNotContain(host.Scenes.ActiveScene.RootObjects, o => o.Name == "victim");
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!, child = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent");
            child = scene.CreateObject("child");
            child.Transform.SetParent(parent.Transform);
        });

        EngineObject.Destroy(parent);
        host.StepFrames(1);

        Assert.False(child.Exists);
        // The transform is checked separately because components must go together with their
        // object.
        Assert.False(child.Transform.Exists);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var host = new HeadlessHost();
        GameObject go = null!;
        Probe first = null!, second = null!;
        host.Boot("Main", scene =>
        {
            go = scene.CreateObject("go");
            first = go.AddComponent<Probe>();
            second = go.AddComponent<Probe>();
        });

        EngineObject.Destroy(first);
        host.StepFrames(2);

        Assert.True(go.Exists);
        Assert.False(first.Exists);
        // The first probe was added earlier, so finding the second shows that the destroyed one is
        // no longer attached.
        Assert.Same(second, go.GetComponent<Probe>());
        // The survivor ran in both frames, including the one in which its neighbour was removed.
        Assert.Equal(2, second.Frames);
    }

    [Fact]
    public void Calls_on_a_destroyed_object_do_nothing_harmful()
    {
        using var host = new HeadlessHost();
        GameObject go = null!;
        Probe probe = null!;
        host.Boot("Main", scene =>
        {
            go = scene.CreateObject("go");
            probe = go.AddComponent<Probe>();
        });
        EngineObject.Destroy(go);
        host.StepFrames(1);

        // From here each call targets something already destroyed. None may throw, and none may
        // bring the object or its probe back to life.
        go.SetActive(true);
        EngineObject.Destroy(go);
        EngineObject.Destroy(probe);
        probe.Enabled = false;
        probe.Enabled = true;
        // Still returns an object rather than null, but one that does not exist and never gets a
        // frame.
        var added = go.AddComponent<Probe>();
        // Returns a handle too, and the routine behind it must not be running.
        var routine = probe.StartRoutine(Empty());
        go.Transform.Position = System.Numerics.Vector3.One;
        host.StepFrames(2);

        Assert.False(added.Exists);
        Assert.False(routine.IsRunning);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal(0, added.Frames);
    }

    /// <summary>
    /// A routine that ends on its first advance, used only to have something to pass to
    /// StartRoutine.
    /// </summary>
    private static System.Collections.IEnumerator Empty()
    {
        yield break;
    }
}
