/*
 * Checks how a Rigidbody moves in a small world stepped by a headless host: falling, bouncing,
 * friction, pushing, kinematic mode, frozen axes, force modes and drag. Each test builds its scene
 * inside the Boot callback with the Shapes helpers, keeps the body in a local, then alternates
 * between changing the body and stepping the host. Expected numbers follow from the geometry,
 * since the floor's top is at y = 0 and a shape with half height 0.5 rests with its centre at 0.5.
 * Tests whose result depends on the length or number of physics steps use Shapes.OneStepPerFrame
 * instead of a plain HeadlessHost.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_dropped_prop_falls_onto_the_floor_and_settles(string shape)
    {
        using var host = new HeadlessHost();
        // Filled in by the Boot callback, so nothing may read it before Boot has run.
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            Shapes.Floor(scene);
            // All three shapes reach 0.5 below their centre, the capsule because it lies along X
            // with radius 0.5. That is why one resting height fits every case; a capsule standing
            // on Y would rest at 1.
            Collider collider = shape switch
            {
                "box" => Shapes.Box(scene, shape, new Vector3(1, 6, 2), Vector3.One),
                "sphere" => Shapes.Sphere(scene, shape, new Vector3(1, 6, 2), 0.5f),
                _ => Shapes.Capsule(scene, shape, new Vector3(1, 6, 2), 0.5f, 2f, CapsuleAxis.X),
            };
            body = collider.GameObject.AddComponent<Rigidbody>();
        });

        host.StepSeconds(0.5);
        Assert.True(body.Position.Y < 5f, "it falls");
        host.StepSeconds(3);

        Assert.Equal(0.5f, body.Position.Y, 2);
        Assert.Equal(1f, body.Position.X, 3);
        Assert.True(body.Velocity.Length() < 1e-3f, $"at rest, velocity {body.Velocity}");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.6f, true)]
    public void A_bouncy_ball_rebounds_lower_each_time_and_comes_to_rest(float bounciness, bool rebounds)
    {
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            Shapes.Floor(scene);
            body = Shapes.Sphere(scene, "ball", new Vector3(0, 5.5f, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
            body.Bounciness = bounciness;
        });

        // Peaks of the flight after the first touch of the floor, in order.
        var peaks = new List<float>();
        // Latches on once the centre comes within 0.05 of the resting height 0.5, so the initial
        // drop from 5.5 is never taken for a peak.
        var touched = false;
        var rising = false;
        for (var step = 0; step < 400; step++)
        {
            host.StepFrames(1);
            touched |= body.Position.Y < 0.55f;
            // A peak is the first frame with no upward speed after a frame that had some. This
            // needs the previous frame's rising flag, so the flag is updated only after this
            // check.
            if (touched && rising && body.Velocity.Y <= 0f)
            {
                peaks.Add(body.Position.Y);
            }

            rising = body.Velocity.Y > 0f;
        }

        // The drop is 5 m, from 5.5 to 0.5. Bounciness 0.6 ideally returns 0.6² of that, 1.8 m,
        // which puts the first peak near y = 2.3. With bounciness 0 the list may be empty or hold
        // only small peaks, and the count test keeps the index from failing.
        Assert.Equal(rebounds, peaks.Count > 0 && peaks[0] > 1.5f);
        // Zip pairs each peak with its successor, so equal heights fail too. With fewer than two
        // peaks there are no pairs and the check passes.
        Assert.True(peaks.Zip(peaks.Skip(1)).All(p => p.Second < p.First), "each bounce is lower: " + string.Join(", ", peaks));
        Assert.Equal(0.5f, body.Position.Y, 2);
        Assert.True(body.Velocity.Length() < 1e-3f, $"at rest, velocity {body.Velocity}");
    }

    [Fact]
    public void A_pushed_crate_slides_and_friction_stops_it_short_of_a_wall()
    {
        using var host = new HeadlessHost();
        Rigidbody crate = null!;
        host.Boot("Main", scene =>
        {
            Shapes.Floor(scene);
            Shapes.Box(scene, "wall", new Vector3(6, 1, 0), new Vector3(1, 2, 10));
            crate = Shapes.Crate(scene, "crate", new Vector3(0, 0.5f, 0), mass: 2f);
        });
        // Lets the crate settle on the floor before the push.
        host.StepFrames(5);

        // An impulse is divided by mass, so 40 on a 2 kg crate gives 20 m/s.
        crate.AddForce(new Vector3(40, 0, 0), ForceMode.Impulse);
        host.StepSeconds(4);

        // 20 m/s would carry it far; the wall's face is at x = 5.5, the crate's half width 0.5.
        Assert.Equal(5f, crate.Position.X, 2);
        // Height still at 0.5 shows that the crate neither climbed the wall nor sank into the
        // floor when it stopped.
        Assert.Equal(0.5f, crate.Position.Y, 2);
        Assert.True(crate.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void A_heavy_body_pushes_a_light_one_aside()
    {
        using var host = new HeadlessHost();
        Rigidbody heavy = null!, light = null!;
        host.Boot("Main", scene =>
        {
            Shapes.Floor(scene);
            heavy = Shapes.Crate(scene, "heavy", new Vector3(0, 0.5f, 0), mass: 100f);
            light = Shapes.Crate(scene, "light", new Vector3(1.5f, 0.5f, 0), mass: 1f);
        });

        for (var i = 0; i < 50; i++)
        {
            // Moves the body by position rather than by force, 50 × 0.04 = 2 m in total. The
            // facing sides start 0.5 m apart, so contact comes at about the 13th move and the
            // light crate has to give way for the rest.
            heavy.Position += new Vector3(0.04f, 0, 0);
            host.StepFrames(1);
        }

        // Two unit cubes touch when their centres are 1 apart, so 0.98 tolerates an overlap of
        // 0.02.
        Assert.True(light.Position.X >= heavy.Position.X + 0.98f, $"light at {light.Position.X}, heavy at {heavy.Position.X}");
        // The heavy crate may lose less than 0.1 of its 2 m to the contact, which ties the outcome
        // to the 100 to 1 mass ratio.
        Assert.True(heavy.Position.X > 1.9f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_made_dynamic()
    {
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", new Vector3(0, 5, 0));
            body.IsKinematic = true;
        });

        body.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        host.StepSeconds(1);
        // Compared without tolerance: a kinematic body must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), body.Position);

        body.IsKinematic = false;
        body.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        host.StepSeconds(0.5);
        Assert.True(body.Position.Y < 4f);
        // 1 m/s for half a second carries it about 0.5 along Z.
        Assert.True(body.Position.Z > 0.4f);
    }

    public static TheoryData<string, RigidbodyConstraints, Vector3> ConstraintCases => new()
    {
        { "free", RigidbodyConstraints.None, new Vector3(1, 1, 1) },
        { "no y", RigidbodyConstraints.FreezePositionY, new Vector3(1, 0, 1) },
        { "no x and z", RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, new Vector3(0, 1, 0) },
        { "all", RigidbodyConstraints.FreezeAll, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Frozen_axes_neither_move_nor_turn(string situation, RigidbodyConstraints constraints, Vector3 moves)
    {
        // The label only tells the cases apart in the test results.
        _ = situation;
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", Vector3.Zero);
            body.UseGravity = false;
            body.Constraints = constraints;
        });

        // One second at 1 m/s moves each free axis by about 1 and leaves a frozen one at 0, which
        // is what the moves vector lists. Gravity is off so that Y follows the same rule.
        body.AddForce(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(0, 3, 0);
        host.StepSeconds(1);

        Assert.Equal(moves.X, body.Position.X, 1);
        Assert.Equal(moves.Y, body.Position.Y, 1);
        Assert.Equal(moves.Z, body.Position.Z, 1);
        // The dot product is the cosine of half the turning angle, so an unturned body gives 1 and
        // 0.999 corresponds to about 5 degrees. The absolute value is needed because q and -q
        // describe the same rotation.
        var turned = MathF.Abs(Quaternion.Dot(body.Rotation, Quaternion.Identity)) < 0.999f;
        Assert.Equal((constraints & RigidbodyConstraints.FreezeRotationY) == 0, turned);
    }

    /// <summary>
    /// With mass 2 and a 0.02 s step, a push of 10 gives 0.1 for Force (step and mass), 0.2 for
    /// Acceleration (step only), 5 for Impulse (mass only) and 10 for VelocityChange (neither).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void Force_modes_differ_in_whether_mass_and_the_step_count(ForceMode mode, float mass, float expectedSpeed)
    {
        using var host = Shapes.OneStepPerFrame();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", Vector3.Zero, mass);
            body.UseGravity = false;
        });

        body.AddForce(new Vector3(10, 0, 0), mode);
        host.StepFrames(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Drag_slows_a_body_without_turning_it_back()
    {
        using var host = Shapes.OneStepPerFrame();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", Vector3.Zero);
            body.UseGravity = false;
            body.Drag = 100f;
            body.Velocity = new Vector3(10, 0, 0);
        });

        host.StepFrames(1);
        // Drag times step is 100 × 0.02 = 2, so simply subtracting that share would turn 10 into
        // -10. The upper bound matches dividing by 1 + 2, about 3.33, and the lower bound rules
        // out both a reversal and a dead stop in one step.
        Assert.InRange(body.Velocity.X, 0.01f, 10f / 3f + 0.01f);
        host.StepFrames(30);
        Assert.InRange(body.Velocity.X, 0f, 1e-3f);
    }
}
