/*
 * Checks the speed and direction an explosion gives a crate. Gravity is off and a single physics
 * step is run, so the velocity read afterwards comes from the blast alone.
 */
using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Physics;

public class ExplosionTests
{
    /// <summary>
    /// At x = 1.5 the nearest face is 1 away, giving 10 × (1 - 1/5) = 8. At 5.6 the face is 5.1
    /// away, beyond the radius, so nothing happens; at 0.2 the blast starts inside the crate, which
    /// counts as distance 0 and full strength.
    /// </summary>
    public static TheoryData<Vector3, float> Cases => new()
    {
        // Unit crate (half width 0.5) centred at the given point; blast of 10 at the origin, radius 5,
        // strength falling linearly with the distance to the crate's nearest face.
        { new Vector3(1.5f, 0, 0), 10f * (1f - (1f / 5f)) },
        { new Vector3(0, 0, -3.5f), 10f * (1f - (3f / 5f)) },
        { new Vector3(0, 5.4f, 0), 10f * (1f - (4.9f / 5f)) },
        { new Vector3(5.6f, 0, 0), 0f },
        { new Vector3(0.2f, 0, 0), 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_blast_pushes_away_from_its_centre_and_weakens_toward_its_radius(Vector3 at, float expectedSpeed)
    {
        using var host = Shapes.OneStepPerFrame();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", at);
            body.UseGravity = false;
        });

        body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        host.StepFrames(1);

        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        // A crate left at rest has no direction to normalise.
        if (expectedSpeed > 0)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), Vector3.Normalize(at)) > 0.9999f, $"pushed along {body.Velocity}");
        }
    }

    [Fact]
    public void The_upward_modifier_lifts_what_lies_level_with_the_blast()
    {
        using var host = Shapes.OneStepPerFrame();
        Rigidbody body = null!;
        host.Boot("Main", scene =>
        {
            body = Shapes.Crate(scene, "crate", new Vector3(3, 0, 0));
            body.UseGravity = false;
        });

        body.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 3f, ForceMode.VelocityChange);
        host.StepFrames(1);

        // Seen from 3 units below the blast, the crate at (3, 0, 0) lies along (3, 3, 0), hence
        // equal speeds in x and y.
        Assert.Equal(body.Velocity.X, body.Velocity.Y, 3);
        Assert.True(body.Velocity.Y > 0);
    }
}
