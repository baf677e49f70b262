/*
 * Exercises the shop's small scene components: timed and following labels, layout reset, the mesh
 * changer, the explosion pad, out-of-view return, the popcorn chute and the test walker. Each test
 * boots a host through Started, builds its objects with the private helpers or by hand, then
 * either calls a component directly or feeds a key and steps the game. Results are read from the
 * objects, the pool and the host's captured log. Input and the pool are reached through static
 * members, so the host has to be started before a test touches them, and it is disposed when the
 * test ends.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Tests.Shop;

public class PropsTests
{
    /// <summary>
    /// The two rows bracket the two-second life: 1.9 seconds must leave the label standing and 2.1
    /// must remove it.
    /// </summary>
    [Theory]
    [InlineData(1.9, true)]
    [InlineData(2.1, false)]
    public void A_timed_object_leaves_its_parent_and_is_destroyed_after_two_seconds(double seconds, bool alive)
    {
        using var game = Started();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var label = new GameObject("Label");
        label.Transform.SetParent(parent.Transform);
        label.Transform.LocalPosition = new Vector3(1, 2, 3);
        label.AddComponent<Destory_Interval>();

        game.Step();
        // Read before the time runs, because the label may be gone afterwards. The parent at (5,
        // 0, 0) plus the local offset (1, 2, 3) gives (6, 2, 3), so leaving the parent must keep
        // the world position.
        var placed = (label.Transform.Parent, label.Transform.Position);
        game.StepSeconds(seconds);

        Assert.Equal((null, new Vector3(6, 2, 3)), placed);
        Assert.Equal(alive, label.Exists);
    }

    [Theory]
    [InlineData("stays", true)]
    [InlineData("deactivated", false)]
    [InlineData("parent deactivated", false)]
    [InlineData("destroyed", false)]
    public void A_follower_lives_exactly_as_long_as_its_target_stays_active(string what, bool alive)
    {
        using var game = Started();
        var holder = new GameObject("Holder");
        var target = new GameObject("Staff");
        target.Transform.SetParent(holder.Transform);
        target.Transform.Position = new Vector3(1, 0, 1);
        var label = new GameObject("Name");
        var follower = label.AddComponent<Destory_Interval>();
        // This value selects following in place of a timed life; the timed test leaves the field
        // at its default. Mode and target are both set before the first step, so the component has
        // them when it starts running.
        follower._interval = Destory_Interval.FollowMode;
        follower._target = target.Transform;

        // Five seconds is well past the two-second life of a timed label, so surviving it shows
        // that following does not expire. The target stands at (1, 0, 1) and the label is expected
        // 8 units above it, scaled to 0.02 across and up.
        game.StepSeconds(5);
        var afterStart = (label.Exists, label.Transform.Position, label.Transform.LocalScale);
        switch (what)
        {
            case "deactivated":
                target.SetActive(false);
                break;
            // The target's own flag stays on here, so the follower has to respect whether it is
            // active in the hierarchy, not only whether it was switched off itself.
            case "parent deactivated":
                holder.SetActive(false);
                break;
            case "destroyed":
                EngineObject.Destroy(target);
                break;
        }

        // Two steps give a destroyed target time to go and the follower time to notice.
        game.Step(2);

        Assert.Equal((true, new Vector3(1, 8, 1), new Vector3(0.02f, 0.02f, 1)), afterStart);
        Assert.Equal(alive, label.Exists);
    }

    /// <summary>
    /// Both ways in, the direct call and the Q key, must give the same result.
    /// </summary>
    [Theory]
    [InlineData("call")]
    [InlineData("Q key")]
    public void Reset_restores_a_captured_layout_frozen_and_at_unit_scale(string how)
    {
        using var game = Started();
        var group = new GameObject("Stack");
        group.Transform.Position = new Vector3(10, 0, 0);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 3; i++)
        {
            var box = new GameObject("Box" + i);
            box.Transform.SetParent(group.Transform);
            box.Transform.LocalPosition = new Vector3(i, 1, 0);
            box.Transform.EulerAngles = new Vector3(0, 30 * i, 0);
            box.AddComponent<BoxCollider>();
            var body = box.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            bodies.Add(body);
        }

        var reset = new GameObject("Reset").AddComponent<ResetPos>();
        reset._group = group.Transform;
        // Has to run while the boxes still stand in their layout, since this is what Reset_Pos
        // goes back to. The loop below then spoils everything the reset must restore: parent,
        // position, rotation, scale and the kinematic flag.
        reset.Set_Pos();
        var elsewhere = new GameObject("Floor").Transform;
        foreach (var body in bodies)
        {
            body.IsKinematic = false;
            body.Transform.SetParent(elsewhere);
            body.Transform.Position = new Vector3(-4, -3, 7);
            body.Transform.EulerAngles = new Vector3(40, 10, 80);
            body.Transform.LocalScale = new Vector3(0.5f, 2, 3);
        }

        if (how == "call")
        {
            reset.Reset_Pos();
        }
        else
        {
            // The key is only seen while the game steps, so it is held for one step and then
            // released.
            InputModule.Current.FeedKeyDown(Key.Q);
            game.Step();
            InputModule.Current.FeedKeyUp(Key.Q);
        }

        Assert.Equal(3, reset._count);
        for (var i = 0; i < 3; i++)
        {
            var tr = bodies[i].Transform;
            Assert.Same(group.Transform, tr.Parent);
            Assert.True(Vector3.Distance(new Vector3(i, 1, 0), tr.LocalPosition) < 1e-3f, $"box {i} at {tr.LocalPosition}");
            // A quaternion and its negative are the same turn, so a dot product near 1 or near -1
            // passes. Box i was turned 30 degrees times i about Y, which is pi/6 times i in
            // radians; box 2 must come back at 60 degrees.
            Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6 * i), tr.Rotation) is > 0.9999f or < -0.9999f, $"box {i} turned {tr.EulerAngles}");
            Assert.Equal(Vector3.One, tr.LocalScale);
            Assert.True(bodies[i].IsKinematic);
        }
    }

    /// <summary>
    /// Only the first row carries the changer's tag. The others, including the default tag, must
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(Changer.ChangeTag, true)]
    [InlineData("cpi_obj", false)]
    [InlineData(GameObject.DefaultTag, false)]
    [InlineData("Upgrade_Obj", false)]
    public void The_changer_changes_only_objects_with_its_tag(string tag, bool changed)
    {
        using var game = Started();
        var gate = Gate();
        var (corn, filter, renderer) = Corn(tag);
        var before = (filter.Mesh, renderer.Material);

        // The handler is called directly, so the outcome does not depend on the physics finding an
        // overlap.
        gate.OnTriggerEntered(corn);

        var expected = changed ? (gate._chagneMesh, gate._changeMat) : before;
        Assert.Equal(expected, (filter.Mesh, renderer.Material));
        // An object with another tag is ordinary traffic, so it must be ignored without a warning.
        Assert.Equal(0, game.Logs.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("no mesh")]
    [InlineData("no material")]
    [InlineData("passer without renderer")]
    public void A_changer_missing_a_part_warns_once_and_changes_nothing(string missing)
    {
        using var game = Started();
        var gate = Gate();
        if (missing == "no mesh")
        {
            gate._chagneMesh = null;
        }
        else if (missing == "no material")
        {
            gate._changeMat = null;
        }

        var (corn, filter, renderer) = Corn(Changer.ChangeTag);
        if (missing == "passer without renderer")
        {
            EngineObject.Destroy(renderer);
            // Destruction takes effect as the game steps, so the renderer has to be gone before
            // the corn enters the gate.
            game.Step();
        }

        var mesh = filter.Mesh;
        // Three passes with the same missing part must leave a single warning, so that a steady
        // stream of corn cannot flood the log.
        for (var i = 0; i < 3; i++)
        {
            gate.OnTriggerEntered(corn);
        }

        Assert.Same(mesh, filter.Mesh);
        Assert.Single(game.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_body_entering_the_pad_is_freed_blown_away_and_moved_under_the_pads_parent()
    {
        using var game = Started();
        var (pad, _) = Pad();
        var (body, collider) = Crate(new Vector3(2, 0, 0), withBody: true);

        pad.OnTriggerEntered(collider);
        game.Step();

        // The crate starts kinematic with gravity off at x = 2 from a pad at the origin. Its speed
        // along +X is the push away from the pad, and its downward speed can only come from what
        // the pad did to it. It also started under its own Shelf, so sharing the pad's parent
        // proves the move.
        Assert.False(body!.IsKinematic);
        Assert.True(body.Velocity.X > 0.5f, $"velocity {body.Velocity}");
        Assert.True(body.Velocity.Y < 0, $"velocity {body.Velocity}");
        Assert.Same(pad.Transform.Parent, body.Transform.Parent);
    }

    [Fact]
    public void The_pad_leaves_a_collider_without_a_body_alone()
    {
        using var game = Started();
        var (pad, _) = Pad();
        var (_, collider) = Crate(new Vector3(2, 0, 0), withBody: false);
        var parent = collider.Transform.Parent;

        pad.OnTriggerEntered(collider);
        game.Step();

        Assert.Same(parent, collider.Transform.Parent);
        Assert.Equal(new Vector3(2, 0, 0), collider.Transform.Position);
    }

    /// <summary>
    /// With a blast radius of 5, the crate at distance 2 is reached and the one at 20 is not. The
    /// third also lies at distance 2 but has no body, so it must stay where it is.
    /// </summary>
    [Fact]
    public void A_blast_in_the_radius_frees_and_pushes_bodies_only()
    {
        using var game = Started();
        var (pad, _) = Pad();
        var (near, _) = Crate(new Vector3(2, 0, 0), withBody: true);
        var (far, _) = Crate(new Vector3(20, 0, 0), withBody: true);
        var (_, plain) = Crate(new Vector3(0, 0, 2), withBody: false);
        game.Step();

        pad.ExplosionObj();
        game.Step();

        Assert.False(near!.IsKinematic);
        Assert.True(near.Velocity.X > 0.5f, $"velocity {near.Velocity}");
        Assert.True(far!.IsKinematic && far.Velocity == Vector3.Zero);
        Assert.Equal(new Vector3(0, 0, 2), plain.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_out_of_every_view_goes_back_to_its_pool_or_is_removed(bool pooled)
    {
        using var game = Started();
        var eye = new GameObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>().Orthographic = true;
        var template = CornTemplate();
        template.AddComponent<OutviewReturn>();
        // A pooled corn comes from the pool's Pop and a loose one from a plain Instantiate, so the
        // same component has to tell the two apart when the corn leaves the view.
        var corn = pooled ? Managers.Pool.Pop(template).GameObject : EngineObject.Instantiate(template);
        // The template is inactive, so the corn is switched on explicitly before it can run.
        corn.SetActive(true);
        game.Step(2);
        // Taken while the corn is still in front of the camera. Without it, a component that
        // removed the corn at once would pass the checks below.
        var seenAndKept = corn.Exists && corn.ActiveSelf;

        corn.Transform.Position = new Vector3(0, -60, 0);
        game.Step(3);

        Assert.True(seenAndKept);
        Assert.Equal(pooled, corn.Exists);
        // Covers both outcomes: a loose corn no longer exists, and a pooled one exists but is
        // switched off. The existence test comes first so that a destroyed object is not asked for
        // its state.
        Assert.False(corn.Exists && corn.ActiveSelf);
        Assert.Equal(pooled ? 5 : 0, Managers.Pool.IdleCount(template.Name));
    }

    /// <summary>
    /// The second row fires 2 pieces in each of 3 frames, so 6 are expected.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void Holding_T_fires_the_count_of_corn_every_frame_forward_dressed_as_the_template(int perFrame, int frames)
    {
        using var game = Started();
        var template = CornTemplate();
        var material = new Material("Butter");
        var chute = new GameObject("Chute");
        chute.Transform.Position = new Vector3(0, 3, 0);
        // Turning the chute 90 degrees about Y points its forward axis along world +X, which is
        // why the pieces are checked for speed along X and almost none along Z.
        chute.Transform.EulerAngles = new Vector3(0, 90, 0);
        var fall = chute.AddComponent<PopcornFall>();
        fall._corn = template;
        fall._one_count = perFrame;
        fall._mat = material;

        InputModule.Current.FeedKeyDown(Key.T);
        game.Step(frames);
        InputModule.Current.FeedKeyUp(Key.T);
        // One more step with the key up: the exact count below also proves that firing stops on
        // release.
        game.Step();

        // Fired pieces hang under the chute, which has no body of its own, so this finds the
        // pieces alone.
        var fired = chute.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(perFrame * frames, fired.Length);
        Assert.All(fired, body =>
        {
            Assert.True(body.Velocity.X > 0.5f && MathF.Abs(body.Velocity.Z) < 0.01f, $"velocity {body.Velocity}");
            Assert.Same(material, body.GetComponent<MeshRenderer>()!.Material);
            Assert.Same(template.GetComponent<MeshFilter>()!.Mesh, body.GetComponent<MeshFilter>()!.Mesh);
        });
    }

    [Theory]
    [InlineData("no template")]
    [InlineData("no body")]
    [InlineData("no shape")]
    public void A_chute_with_an_unusable_template_warns_once_and_fires_nothing(string missing)
    {
        using var game = Started();
        var template = CornTemplate();
        if (missing == "no body")
        {
            EngineObject.Destroy(template.GetComponent<Rigidbody>());
        }
        else if (missing == "no shape")
        {
            EngineObject.Destroy(template.GetComponent<MeshFilter>());
        }

        // Lets the destroyed body or mesh filter disappear before the chute can look at the
        // template.
        game.Step();
        var chute = new GameObject("Chute");
        chute.AddComponent<PopcornFall>()._corn = missing == "no template" ? null : template;

        InputModule.Current.FeedKeyDown(Key.T);
        game.Step(5);
        InputModule.Current.FeedKeyUp(Key.T);

        Assert.Equal(0, chute.Transform.ChildCount);
        // The unusable template must be rejected before the pool makes any copies of it, not
        // merely before a piece is launched.
        Assert.Equal(0, Managers.Pool.IdleCount(template.Name));
        Assert.Single(game.Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("no agent")]
    [InlineData("one point")]
    public void A_walker_without_an_agent_or_its_two_points_warns_once_and_stays_still(string missing)
    {
        using var game = Started();
        var walker = new GameObject("Walker");
        if (missing != "no agent")
        {
            walker.AddComponent<NavAgent>();
        }

        var test = walker.AddComponent<TestAgent>();
        // The incomplete case keeps an array of length two with a null second entry, so checking
        // the length alone would not catch it.
        test._pos = missing == "one point" ? [new GameObject("A").Transform, null] : [new GameObject("A").Transform, new GameObject("B").Transform];

        game.Step(5);

        Assert.Null(test._target);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        // Only the walker's own warning counts: a bare agent also reports that it has no surface to walk on.
        Assert.Single(game.Logs.Messages(LogLevel.Warning), m => m.StartsWith(nameof(TestAgent), StringComparison.Ordinal));
    }

    /// <summary>
    /// The sign has no body to freeze, yet its position and scale must still be restored. The
    /// second reset shows that repeating it gives the same layout and adds no second warning.
    /// </summary>
    [Fact]
    public void Reset_of_a_child_without_a_body_puts_it_back_and_warns_once()
    {
        using var game = Started();
        var group = new GameObject("Stack");
        var sign = new GameObject("Sign");
        sign.Transform.SetParent(group.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 2, 0);
        var reset = group.AddComponent<ResetPos>();
        reset._group = group.Transform;
        reset.Set_Pos();
        sign.Transform.LocalPosition = Vector3.Zero;
        sign.Transform.LocalScale = new Vector3(3);

        reset.Reset_Pos();
        reset.Reset_Pos();

        Assert.Equal((new Vector3(0, 2, 0), Vector3.One), (sign.Transform.LocalPosition, sign.Transform.LocalScale));
        Assert.Single(game.Logs.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Boots the game and runs one step before the test adds anything. The caller owns the host and
    /// must dispose it; tests call this before creating any object.
    /// </summary>
    private static GameHost Started()
    {
        var game = new GameHost();
        game.Start();
        game.Step();
        return game;
    }

    /// <summary>
    /// The template is inactive, so it takes no part in the scene itself and loose copies must be
    /// activated. Gravity is off so that a fired piece keeps the direction of its push.
    /// </summary>
    private static GameObject CornTemplate()
    {
        var template = new GameObject("Corn");
        template.SetActive(false);
        template.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        template.AddComponent<MeshRenderer>();
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        return template;
    }

    /// <summary>
    /// Returns a complete gate; a test that needs a missing part clears one field afterwards.
    /// </summary>
    private static Changer Gate()
    {
        var gate = new GameObject("Gate").AddComponent<Changer>();
        gate._chagneMesh = Mesh.Primitive(PrimitiveShape.Box);
        gate._changeMat = new Material("Caramel");
        return gate;
    }

    /// <summary>
    /// Starts with a sphere and a plain material, both different from the gate's box and caramel,
    /// so a change to either one shows up.
    /// </summary>
    private static (Collider Collider, MeshFilter Filter, MeshRenderer Renderer) Corn(string tag)
    {
        var corn = new GameObject("Corn") { Tag = tag };
        var filter = corn.AddComponent<MeshFilter>();
        filter.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        var renderer = corn.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Plain");
        return (corn.AddComponent<SphereCollider>(), filter, renderer);
    }

    /// <summary>
    /// The pad gets a parent of its own so that tests can see a body being moved under it. The
    /// blast radius of 5 reaches well past the trigger's radius of 1.
    /// </summary>
    private static (Explosion Pad, SphereCollider Trigger) Pad()
    {
        var corner = new GameObject("Corner");
        var go = new GameObject("Pad");
        go.Transform.SetParent(corner.Transform);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 1;
        trigger.IsTrigger = true;
        var pad = go.AddComponent<Explosion>();
        pad._power = 500;
        pad._radius = 5;
        return (pad, trigger);
    }

    /// <summary>
    /// Body is null exactly when withBody is false. A body starts kinematic and without gravity, so
    /// it stays put until something frees it, and the separate shelf makes a change of parent
    /// visible.
    /// </summary>
    private static (Rigidbody? Body, Collider Collider) Crate(Vector3 at, bool withBody)
    {
        var holder = new GameObject("Shelf");
        var crate = new GameObject("Crate");
        crate.Transform.SetParent(holder.Transform);
        crate.Transform.Position = at;
        var collider = crate.AddComponent<BoxCollider>();
        Rigidbody? body = null;
        if (withBody)
        {
            body = crate.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return (body, collider);
    }
}
