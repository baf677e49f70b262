/*
 * Times a fixed batch of ray casts against a crowded physics scene. Setup fills the scene and the
 * ray arrays from one seeded random sequence, so each run meets the same layout, and adding or
 * reordering a draw changes everything after it. The timed method only reads those arrays, pairing
 * each ray with its layer mask by index parity.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Bench.Physics;

/// <summary>
/// 1,000 ray casts (half straight down like ground probes, half slanted like camera picks) against 2,000
/// boxes, balls and capsules spread over a 100 × 100 floor. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class RaycastBenchmark
{
    private const int Colliders = 2_000;
    private const int Rays = 1_000;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private int _walkable;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        _host = new HeadlessHost();
        _host.Boot("Props", scene =>
        {
            for (var i = 0; i < Colliders; i++)
            {
                var go = scene.CreateObject("prop " + i);
                // Steps of 4 and 3 share no factor, so the 500 walkable props are spread evenly
                // over the three shapes.
                go.Layer = i % 4 == 0 ? Layers.Walkable : Layers.Default;
                go.Transform.Position = new Vector3(Spread(random, 50), (float)random.NextDouble() * 4, Spread(random, 50));
                switch (i % 3)
                {
                    case 0: go.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1.5f); break;
                    case 1: go.AddComponent<SphereCollider>().Radius = 0.4f; break;
                    default: go.AddComponent<CapsuleCollider>().Height = 1.6f; break;
                }
            }
        });

        for (var i = 0; i < Rays; i++)
        {
            var down = i % 2 == 0;
            // Slanted rays gain 0.7 in z per unit of fall, 21 from height 30 to 0, so starting 20
            // back lands them among the props.
            _origins[i] = new Vector3(Spread(random, 50), down ? 50 : 30, Spread(random, 50) - (down ? 0 : 20));
            _directions[i] = down ? -Vector3.UnitY : Vector3.Normalize(new Vector3(0, -1, 0.7f));
        }

        _world = PhysicsQuery.World;
        _walkable = LayerMask.GetMask("Walkable");
        RaycastAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,000 ray casts, 2,000 colliders")]
    public int RaycastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // Parity must match Setup: even rays point down and test walkable props only.
            if (_world.Raycast(_origins[i], _directions[i], out _, 100f, i % 2 == 0 ? _walkable : PhysicsQuery.DefaultRaycastLayers))
            {
                hits++;
            }
        }

        // Returning the count keeps the casts from being optimised away.
        return hits;
    }

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
