/*
 * Checks ray casts against colliders: which one is hit, what the hit reports, and where the
 * surface of a shape lies. Scenes are built in the Boot callback with boxes, spheres and capsules
 * of known size, so expected distances follow from simple geometry. Later tests move, resize, copy
 * and remove colliders after the scene is up and query again, to show that answers follow the
 * current state. The last one compares the query with ScanAll, which asks the colliders one at a
 * time.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Pairs a situation with the name of the box that should be hit; null means no hit. The
    /// strings must match the switch in the test, and those without a case there run with the
    /// defaults.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "nearest of two", "near" },
        { "mask skips the near layer", "far" },
        { "mask skips both", null },
        { "near object inactive", "far" },
        { "near collider disabled", "far" },
        { "near parent inactive", "far" },
        { "ignore-raycast layer with default mask", "far" },
        { "ignore-raycast layer with every layer", "near" },
        { "zero length", null },
        { "negative length", null },
        { "too short", null },
        { "zero direction", null },
        { "origin inside the near box", "far" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_down_finds_the_nearest_eligible_collider(string situation, string? expected)
    {
        using var host = new HeadlessHost();
        BoxCollider near = null!;
        var scene = host.Boot("Main", scene =>
        {
            near = Shapes.Box(scene, "near", new Vector3(0, 5, 0), Vector3.One, layer: 3);
            Shapes.Box(scene, "far", new Vector3(0, 0, 0), Vector3.One, layer: Layers.Walkable);
        });

        // From y = 20 the near box's top at 5.5 is 14.5 away and the far box's at 0.5 is 19.5
        // away, so a length of 14 reaches neither.
        var origin = new Vector3(0, 20, 0);
        var direction = -Vector3.UnitY;
        var length = 100f;
        var mask = PhysicsQuery.AllLayers;
        switch (situation)
        {
            // Admits the far box's layer and leaves out layer 3, where the near box is.
            case "mask skips the near layer": mask = LayerMask.GetMask("Walkable"); break;
            case "mask skips both": mask = 1 << 9; break;
            case "near object inactive": near.GameObject.SetActive(false); break;
            case "near collider disabled": near.Enabled = false; break;
            case "near parent inactive":
                // The near box stays active itself and is switched off through its parent.
                var parent = scene.CreateObject("parent");
                near.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "ignore-raycast layer with default mask":
                near.GameObject.Layer = Layers.IgnoreRaycast;
                // The default mask leaves this layer out, while the mask of all layers used in the
                // next case includes it.
                mask = PhysicsQuery.DefaultRaycastLayers;
                break;
            case "ignore-raycast layer with every layer": near.GameObject.Layer = Layers.IgnoreRaycast; break;
            case "zero length": length = 0f; break;
            case "negative length": length = -5f; break;
            case "too short": length = 14f; break;
            case "zero direction": direction = Vector3.Zero; break;
            // A ray that starts inside a box doesn't hit that box, so it goes on to the far one.
            case "origin inside the near box": origin = new Vector3(0, 5, 0); break;
        }

        var hit = PhysicsQuery.Raycast(origin, direction, out var result, length, mask);

        Assert.Equal(expected, hit ? result.GameObject.Name : null);
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_and_the_body_transform()
    {
        using var host = new HeadlessHost();
        BoxCollider child = null!;
        host.Boot("Main", scene =>
        {
            var root = scene.CreateObject("body");
            root.AddComponent<Rigidbody>().IsKinematic = true;
            child = Shapes.Box(scene, "part", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
            child.Transform.SetParent(root.Transform);
        });

        // The box's face is at x = 2, 12 units from the origin at -10. The direction is 7 long, so
        // the expected 12 also shows that distance is measured in world units and not in multiples
        // of the direction.
        Assert.True(PhysicsQuery.Raycast(new Vector3(-10, 1, 0), Vector3.UnitX * 7, out var hit, 50f));

        Assert.Same(child, hit.Collider);
        // The collider sits on the child, but the hit's transform is that of the object holding
        // the Rigidbody.
        Assert.Equal("body", hit.Transform.GameObject.Name);
        Assert.Equal(12f, hit.Distance, 4);
        AssertNear(new Vector3(2, 1, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    public void A_pointer_ray_reaches_a_tagged_collider_only_within_its_length(float distance, bool hits)
    {
        using var host = new HeadlessHost();
        // The unit box is centred half a unit further out, which puts its near face exactly at the
        // given distance.
        host.Boot("Main", scene => Shapes.Box(scene, "machine", new Vector3(0, 0, distance + 0.5f), Vector3.One).Tag = "Upgrade_Obj");

        // The direction has length 3, yet the limit stays at 100 units: the face at 101 must be
        // missed.
        var hit = PhysicsQuery.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 3)), out var result, 100f);

        Assert.Equal(hits, hit);
        Assert.Equal(hits ? "Upgrade_Obj" : null, hit ? result.Collider.Tag : null);
    }

    /// <summary>
    /// At x = 0.3 a circle of radius 1 is √(1 - 0.09), about 0.954, high, so the sphere is hit
    /// after about 9.046. The upright capsule is 6 high with radius 1, so its cap is centred 2
    /// higher. The scaled sphere takes its radius from the largest scale, 2, and stays round.
    /// </summary>
    public static TheoryData<string, float> ShapeCases => new()
    {
        // Ray straight down from y = 10 at x = 0.3.
        { "box", 10f - 1f },
        { "rotated box", 10f - 1.4142135f },
        { "sphere", 10f - MathF.Sqrt(1f - 0.09f) },
        { "upright capsule", 10f - 2f - MathF.Sqrt(1f - 0.09f) },
        { "lying capsule", 10f - MathF.Sqrt(1f - 0.09f) },
        { "capsule cap", 10f - MathF.Sqrt(1f - 0.09f) },
        { "scaled sphere", 10f - MathF.Sqrt(4f - 0.09f) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Each_shape_is_hit_on_its_surface(string shape, float expected)
    {
        using var host = new HeadlessHost();
        host.Boot("Main", scene =>
        {
            switch (shape)
            {
                case "box": Shapes.Box(scene, shape, Vector3.Zero, new Vector3(2, 2, 2)); break;
                case "rotated box":
                    // Turned by 45°, the box stands on an edge and its top ridge rises to √2.
                    Shapes.Box(scene, shape, Vector3.Zero, new Vector3(2, 2, 2)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                    break;
                case "sphere": Shapes.Sphere(scene, shape, Vector3.Zero, 1f); break;
                case "upright capsule": Shapes.Capsule(scene, shape, Vector3.Zero, 1f, 6f); break;
                case "lying capsule": Shapes.Capsule(scene, shape, Vector3.Zero, 1f, 6f, CapsuleAxis.Z); break;
                // The cap's centre is 3 - 1 = 2 from the capsule's middle, so moving the capsule
                // to x = -2 brings it to x = 0 and the ray meets the rounded end.
                case "capsule cap": Shapes.Capsule(scene, shape, new Vector3(-2, 0, 0), 1f, 6f, CapsuleAxis.X); break;
                case "scaled sphere": Shapes.Sphere(scene, shape, Vector3.Zero, 1f).Transform.LocalScale = new Vector3(1, 2, 1); break;
            }
        });

        Assert.True(PhysicsQuery.Raycast(new Vector3(0.3f, 10, 0), -Vector3.UnitY, out var hit, 100f));
        // The rotated box's top is a ridge at x = 0: at x = 0.3 the surface is 0.3 lower.
        Assert.Equal(shape == "rotated box" ? expected + 0.3f : expected, hit.Distance, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_collider_of_zero_size_is_legal_and_hits_nothing(string shape)
    {
        using var host = new HeadlessHost();
        host.Boot("Main", scene =>
        {
            switch (shape)
            {
                case "box": Shapes.Box(scene, shape, Vector3.Zero, Vector3.Zero); break;
                case "sphere": Shapes.Sphere(scene, shape, Vector3.Zero, 0f); break;
                default: Shapes.Capsule(scene, shape, Vector3.Zero, 0f, 2f); break;
            }
        });

        // Lets the simulation run with the empty shape as well, before the queries are made.
        host.StepFrames(2);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 100f));
        Assert.Empty(PhysicsQuery.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_collider_is_found_where_its_transform_is_now()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        host.Boot("Main", scene => box = Shapes.Box(scene, "box", Vector3.Zero, Vector3.One));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f));

        // No frame is stepped between the move and the queries, so they have to work from the
        // transform as it is now.
        box.Transform.Position = new Vector3(30, 0, 0);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f));
        Assert.True(PhysicsQuery.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, 100f));

        // Still centred at x = 30, the box now spans x from -20 to 80 and covers the first ray
        // again.
        box.Size = new Vector3(100, 1, 1);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f));
    }

    [Fact]
    public void A_copy_of_a_live_collider_takes_part_on_its_own()
    {
        using var host = new HeadlessHost();
        BoxCollider original = null!;
        host.Boot("Main", scene =>
        {
            original = Shapes.Box(scene, "crate", Vector3.Zero, Vector3.One);
            original.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // Steps first, so that the copy is taken from a collider and body already in use by the
        // simulation.
        host.StepFrames(2);

        var copy = EngineObject.Instantiate(original.GameObject, new Vector3(5, 0, 0), Quaternion.Identity);
        // With the original switched off, a hit at x = 5 has to come from the copy's own collider
        // and body.
        original.GameObject.SetActive(false);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f));
        Assert.True(PhysicsQuery.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(copy.GetComponent<Collider>(), hit.Collider);
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void The_broad_phase_answers_as_a_scan_of_every_collider_would_while_colliders_move_and_leave()
    {
        using var host = new HeadlessHost();
        var colliders = new List<Collider>();
        // The fixed seed gives the same world and the same rays on each run.
        var random = new Random(7);
        host.Boot("Main", scene =>
        {
            for (var i = 0; i < 400; i++)
            {
                var at = new Vector3(Next(random, 50), Next(random, 10), Next(random, 50));
                colliders.Add((i % 3) switch
                {
                    0 => Shapes.Box(scene, "b" + i, at, new Vector3(0.2f + (float)random.NextDouble() * 3, 1, 1)),
                    1 => Shapes.Sphere(scene, "s" + i, at, 0.2f + (float)random.NextDouble()),
                    _ => Shapes.Capsule(scene, "c" + i, at, 0.3f, 2f, CapsuleAxis.Z),
                });
            }
        });

        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 150; i++)
            {
                var origin = new Vector3(Next(random, 60), Next(random, 15), Next(random, 60));
                var direction = new Vector3(Next(random, 1), Next(random, 1), Next(random, 1));
                // The list must hold exactly the active colliders for the two answers to be
                // comparable, which is why those switched off below are also removed from it.
                var expected = ScanAll(colliders, origin, direction, 40f);
                var hit = PhysicsQuery.Raycast(origin, direction, out var result, 40f, PhysicsQuery.AllLayers);
                // Names carry the index, so equal names mean the same collider.
                Assert.Equal(expected?.Name, hit ? result.Collider.Name : null);
            }

            // Move a third, drop a tenth.
            for (var i = 0; i < colliders.Count; i++)
            {
                // A different third of the list moves in the first three rounds.
                if (i % 3 == round % 3)
                {
                    colliders[i].Transform.Position += new Vector3(Next(random, 8), 0, Next(random, 8));
                }
            }

            // Going backwards keeps the indices still to come valid after RemoveAt. From 400
            // colliders it takes 399, 389 and so on down to 9, which is 40 of them.
            for (var i = colliders.Count - 1; i >= 0; i -= 10)
            {
                colliders[i].GameObject.SetActive(false);
                colliders.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Returns the nearest hit, or null when nothing is hit; at equal distances the collider
    /// earlier in the list wins.
    /// </summary>
    private static Collider? ScanAll(List<Collider> colliders, Vector3 origin, Vector3 direction, float length)
    {
        Collider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if (collider.Raycast(origin, direction, out var hit, length) && hit.Distance < bestDistance)
            {
                best = collider;
                bestDistance = hit.Distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Spreads the random value evenly around zero: 0 gives -range, 0.5 gives 0 and 0.75 gives half
    /// of range.
    /// </summary>
    private static float Next(Random random, float range) => ((float)random.NextDouble() * 2f - 1f) * range;

    /// <summary>
    /// Compares by distance, since computed points and normals carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
