using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A blast pad: bodies entering its trigger are freed, blown away from it and pressed down, and move under its
/// parent; <see cref="ExplosionObj"/> blows away every body in the radius. Colliders without a body are left alone.
/// </summary>
public sealed class Explosion : Behaviour, ITriggerEnterHandler
{
    /// <summary>The downward push added to a blown body, so it comes back to the floor soon.</summary>
    private static readonly Vector3 Downward = new(0, -100, 0);

    /// <summary>Strength of the blast.</summary>
    public float _power;

    /// <summary>Reach of the blast.</summary>
    public float _radius;

    [NotCloned]
    private readonly List<Collider> _hits = [];

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.AttachedRigidbody is not { } body)
        {
            return;
        }

        body.IsKinematic = false;
        body.AddExplosionForce(_power * GameRandom.Range(0.8f, 1.2f), Transform.Position, _radius);
        body.AddForce(Downward);
        body.Transform.SetParent(Transform.Parent);
    }

    /// <summary>Blows away every body with a collider within the radius.</summary>
    public void ExplosionObj()
    {
        var center = Transform.Position;
        var count = PhysicsQuery.OverlapSphere(center, _radius, _hits);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].AttachedRigidbody is { } body)
            {
                body.IsKinematic = false;
                body.AddExplosionForce(_power, center, _radius);
            }
        }

        _hits.Clear();
    }
}
