/*
 * Boots a headless host with small scenes of probe behaviours and checks which lifecycle handlers
 * run and in what order. The boot callback builds the objects and hands them to captured locals,
 * the test then changes activity or steps frames, and the outcome is read from a journal of
 * "label:Event" strings, from frame counts or from a flag. Timing depends on where a component is
 * added: inside the boot callback its creation handler is held back until the callback is over,
 * while at run time it fires within AddComponent. Start handlers wait for a stepped frame in both
 * cases.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_handler_of_a_scene_runs_before_any_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Label and Journal are set after AddComponent, yet the Created entries are expected under
        // the right labels. That works because creation handlers wait until this callback has
        // returned.
        host.Boot("Main", scene =>
        {
            foreach (var label in new[] { "a", "b", "c" })
            {
                var go = scene.CreateObject(label);
                var probe = go.AddComponent<Probe>();
                probe.Label = label;
                probe.Journal = journal;
            }
        });

        // Boot alone yields these six entries. Creation and enabling run as a pair per object, in
        // creation order, and no start handler has run before a frame is stepped.
        Assert.Equal(["a:Created", "a:Enabled", "b:Created", "b:Enabled", "c:Created", "c:Enabled"], journal);
        host.StepFrames(1);
        Assert.Equal(["a:Started", "b:Started", "c:Started"], journal.Skip(6));
    }

    [Fact]
    public void A_start_handler_sees_what_every_creation_handler_set_up()
    {
        using var host = new HeadlessHost();
        var ready = false;
        var seenByStart = false;
        host.Boot("Main", scene =>
        {
            // The reader comes first in the scene, the writer last: order of creation must not matter.
            scene.CreateObject("reader").AddComponent<Probe>().WhenStarted = _ => seenByStart = ready;
            // If the reader's start ran right after its own creation, it would come before this
            // handler and see false.
            scene.CreateObject("writer").AddComponent<Probe>().WhenCreated = _ => ready = true;
        });

        host.StepFrames(1);
        Assert.True(seenByStart);
    }

    /// <summary>
    /// Each expected list covers just the named steps. Turning off a parent adds no second Disabled
    /// when the child or its behaviour is already off, and turning the parent back on does not
    /// enable a child whose own active flag is still false.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        { "deactivate parent", ["child:Disabled"] },
        { "deactivate then reactivate parent", ["child:Disabled", "child:Enabled"] },
        { "deactivate child then parent", ["child:Disabled"] },
        { "reactivate parent while child is off", ["child:Disabled"] },
        { "disable behaviour then deactivate parent", ["child:Disabled"] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Parent_activation_drives_the_behaviours_of_active_descendants(string steps, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject parent = null!, child = null!;
        Probe probe = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent");
            child = scene.CreateObject("child");
            child.Transform.SetParent(parent.Transform);
            probe = child.AddComponent<Probe>();
            probe.Label = "child";
            probe.Journal = journal;
        });
        host.StepFrames(1);
        // Boot and the first frame have already written Created, Enabled and Started, so they are
        // dropped here.
        journal.Clear();

        // The labels must match those in ActivationCases. An unmatched one would run no step, and
        // the comparison would then fail because each case expects at least one entry.
        switch (steps)
        {
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "deactivate then reactivate parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "deactivate child then parent":
                child.SetActive(false);
                parent.SetActive(false);
                break;
            case "reactivate parent while child is off":
                child.SetActive(false);
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "disable behaviour then deactivate parent":
                probe.Enabled = false;
                parent.SetActive(false);
                break;
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Deactivating_a_parent_stops_frame_calls_and_routines_of_its_descendants()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!;
        Probe probe = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent");
            var child = scene.CreateObject("child");
            child.Transform.SetParent(parent.Transform);
            probe = child.AddComponent<Probe>();
        });
        host.StepFrames(1);
        var ticks = 0;
        var routine = probe.StartRoutine(Forever(() => ticks++));
        host.StepFrames(2);

        parent.SetActive(false);
        // Both counts are read after the deactivation, so a single extra call in the next three
        // frames would show as a difference.
        var frames = probe.Frames;
        var ticksAtStop = ticks;
        host.StepFrames(3);

        Assert.Equal(frames, probe.Frames);
        Assert.Equal(ticksAtStop, ticks);
        Assert.False(routine.IsRunning);

        parent.SetActive(true);
        host.StepFrames(2);
        // Frame calls resume with the first frame after reactivation, so both stepped frames
        // count.
        Assert.Equal(frames + 2, probe.Frames);
    }

    [Fact]
    public void A_behaviour_added_at_run_time_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        GameObject go = null!;
        host.Boot("Main", scene => go = scene.CreateObject("go"));
        var journal = new List<string>();

        // The object is live and active here, so Created and Enabled fire inside this call and
        // miss the journal assigned on the next line.
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.RecordFrames = true;
        journal.Add("after add");
        host.StepFrames(2);

        // The creation handler ran inside AddComponent, before the journal was even handed over. The first
        // frame (1/60 s) is shorter than a fixed step (0.02 s); the second one owes a step.
        Assert.Equal(["after add", "probe:Started", "probe:Frame", "probe:Late", "probe:Fixed", "probe:Frame", "probe:Late"], journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_starts_only_once_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe probe = null!;
        host.Boot("Main", scene =>
        {
            probe = scene.CreateObject("go").AddComponent<Probe>();
            probe.Journal = journal;
            // Switched off before the held-back handlers run, so creation still happens but
            // enabling and starting do not.
            probe.Enabled = false;
        });
        host.StepFrames(2);
        Assert.Equal(["probe:Created"], journal);

        probe.Enabled = true;
        host.StepFrames(1);
        Assert.Equal(["probe:Created", "probe:Enabled", "probe:Started"], journal);
        // The frame that runs the start handler also delivers the first frame call, hence one and
        // not zero.
        Assert.Equal(1, probe.Frames);
    }

    [Fact]
    public void An_inactive_object_runs_nothing_until_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject go = null!;
        host.Boot("Main", scene =>
        {
            go = scene.CreateObject("go");
            // Deactivated before the component is added. Unlike a disabled behaviour, one on an
            // inactive object does not even get its creation handler, which is why the journal
            // stays empty until SetActive(true).
            go.SetActive(false);
            go.AddComponent<Probe>().Journal = journal;
        });
        host.StepFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(["probe:Created", "probe:Enabled", "probe:Started"], journal);
    }

    /// <summary>
    /// Never finishes by itself, so a routine that is no longer running must have been stopped from
    /// outside.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
