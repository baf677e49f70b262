/*
 * Checks which enter and exit events a trigger volume raises, and in what order, as bodies pass
 * through, get switched off or come back. Every test boots a scene with a 2 × 2 × 2 zone at the
 * origin and attaches TriggerLog components that write into one list shared with the test. Because
 * the list is shared, comparing it whole also checks the order between the two sides, the zone's
 * entry coming before the visitor's. Events arise only while the host is stepped, so each change
 * to the scene is followed by steps before the log is read.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_is_reported_once_per_entry_to_both_sides()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Rigidbody mover = null!;
        host.Boot("Main", scene =>
        {
            var zone = Shapes.Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            zone.IsTrigger = true;
            // Both listeners get the same list; separate lists would lose the order between them.
            zone.GameObject.AddComponent<TriggerLog>().Log = log;
            mover = Shapes.Crate(scene, "mover", new Vector3(-5, 0, 0));
            mover.GameObject.Tag = "CPI_Obj";
            mover.UseGravity = false;
            mover.GameObject.AddComponent<TriggerLog>().Log = log;
        });

        // The zone reaches x = ±1 and the crate is 0.5 to each side, so they overlap while its
        // centre is within 1.5 of the origin. At 2 m/s from -5 it enters after about 1.75 s.
        mover.Velocity = new Vector3(2, 0, 0);
        host.StepSeconds(2.5); // from -5 to 0: inside for many steps
        Assert.Equal(["zone+mover:CPI_Obj", "mover+zone:Untagged"], log);

        host.StepSeconds(2.5); // out the far side
        Assert.Equal(["zone+mover:CPI_Obj", "mover+zone:Untagged", "zone-mover", "mover-zone"], log);

        log.Clear();
        mover.Velocity = new Vector3(-2, 0, 0);
        // Travels from about 5 to -1, entering at 1.5 and ending still inside, so no exit is
        // expected.
        host.StepSeconds(3); // back in
        Assert.Equal(["zone+mover:CPI_Obj", "mover+zone:Untagged"], log);
    }

    /// <summary>
    /// Each label selects a setup in the test below, and the number is how many entries the zone
    /// must log. Labels are matched as strings, and one that matches no case gets the default setup
    /// with a body on the visitor.
    /// </summary>
    public static TheoryData<string, int> QuietCases => new()
    {
        { "neither side has a body", 0 },
        { "the handler is disabled", 0 },
        { "trigger on the moving body", 1 },
        { "collider leaves by deactivation and comes back", 2 },
        { "collider on a child of the body", 1 },
    };

    [Theory]
    [MemberData(nameof(QuietCases))]
    public void The_trigger_hears_of_entries_only_when_a_body_is_involved_and_it_listens(string situation, int expectedEntries)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Collider zone = null!, visitor = null!;
        TriggerLog listener = null!;
        host.Boot("Main", scene =>
        {
            zone = Shapes.Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            zone.IsTrigger = true;
            listener = zone.GameObject.AddComponent<TriggerLog>();
            listener.Log = log;
            visitor = Shapes.Sphere(scene, "visitor", new Vector3(0.5f, 0, 0), 0.5f);
            // Decides where the only Rigidbody goes: on the zone, on a parent of the visitor,
            // nowhere, or by default on the visitor itself. The sphere overlaps the zone from the
            // start in each case, so entries depend on the body and the listener, not on movement.
            switch (situation)
            {
                case "trigger on the moving body":
                    zone.GameObject.AddComponent<Rigidbody>().UseGravity = false;
                    break;
                case "collider on a child of the body":
                    var body = scene.CreateObject("body");
                    body.AddComponent<Rigidbody>().UseGravity = false;
                    visitor.Transform.SetParent(body.Transform);
                    break;
                case "neither side has a body":
                    break;
                default:
                    visitor.GameObject.AddComponent<Rigidbody>().UseGravity = false;
                    break;
            }

            if (situation == "the handler is disabled")
            {
                listener.Enabled = false;
            }
        });

        host.StepFrames(3);
        if (situation == "collider leaves by deactivation and comes back")
        {
            // Steps follow each switch so that the world sees the visitor gone before it returns;
            // the return then counts as a second entry.
            visitor.GameObject.SetActive(false);
            host.StepFrames(3);
            visitor.GameObject.SetActive(true);
            host.StepFrames(3);
        }

        Assert.Equal(expectedEntries, log.Count(e => e.StartsWith("zone+", StringComparison.Ordinal)));
        // Holds for the deactivated visitor as well: the zone logs its return as a new entry but
        // never logs an exit.
        Assert.DoesNotContain(log, e => e.StartsWith("zone-", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_only_body_leaves_the_world_inside_a_trigger_both_sides_hear_the_pair_end_and_begin_again_on_its_return()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            var zone = Shapes.Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            zone.IsTrigger = true;
            zone.GameObject.AddComponent<TriggerLog>().Log = log;
            var visitor = Shapes.Sphere(scene, "visitor", new Vector3(0.5f, 0, 0), 0.5f);
            visitor.GameObject.AddComponent<TriggerLog>().Log = log;
            body = visitor.GameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });

        host.StepFrames(3);
        // Only the body is switched off; the sphere's collider stays active inside the zone. The
        // overlap no longer involves a body, which ends the pair, and unlike deactivating the
        // whole object this is reported as an exit to both sides.
        body.Enabled = false;
        host.StepFrames(3);
        // Confirms that the world holds no body at this point, so the exits must be delivered even
        // with nothing left to simulate.
        Assert.Equal(0, host.Engine.GetModule<PhysicsWorld>().BodyCount);
        body.Enabled = true;
        host.StepFrames(3);

        Assert.Equal(["zone+visitor:Untagged", "visitor+zone:Untagged", "zone-visitor", "visitor-zone", "zone+visitor:Untagged", "visitor+zone:Untagged"], log);
    }

    /// <summary>
    /// Writes "self+other:tag" on entry and "self-other" on exit, so a line's prefix tells who
    /// heard the event and of which kind.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnTriggerEntered(Collider other) => Log.Add($"{Name}+{other.GameObject.Name}:{other.Tag}");

        public void OnTriggerExited(Collider other) => Log.Add($"{Name}-{other.GameObject.Name}");
    }
}
