using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// Pushes moving bodies out of what they ran into and takes away the velocity that led them in, with a
/// little friction along the surface. Static colliders and kinematic bodies do not give way; two moving
/// bodies share the correction by their masses. A body with some bounciness rebounds from an impact faster
/// than <see cref="BounceThreshold"/>; slower contacts just stop, so props fall, bounce lower and lower, and settle.
/// </summary>
internal sealed class ContactSolver
{
    private readonly List<Collider> _candidates = [];

    /// <summary>Share of the pressing speed that friction removes from sliding, per contact and step.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Impact speed (metres per second) below which nothing bounces: resting contacts stay at rest.</summary>
    public float BounceThreshold { get; set; } = 1f;

    public void Solve(List<Rigidbody> bodies, BoundsTree tree)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsKinematic)
            {
                SolveBody(bodies[i], tree);
            }
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var push = body.PendingPush;
            body.PendingPush = Vector3.Zero;
            if (push.LengthSquared() > 1e-14f)
            {
                body.Transform.Position += push;
            }
        }
    }

    private void SolveBody(Rigidbody body, BoundsTree tree)
    {
        var colliders = body.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var own = colliders[c];
            if (own.IsTrigger || own.CachedShape.IsEmpty)
            {
                continue;
            }

            _candidates.Clear();
            var collector = new CandidateCollector(_candidates, own);
            tree.Query(own.CachedShape.Translated(body.PendingPush).Bounds.Expanded(0.01f), ref collector);
            for (var i = 0; i < _candidates.Count; i++)
            {
                Resolve(body, own, _candidates[i]);
            }
        }
    }

    private void Resolve(Rigidbody body, Collider own, Collider other)
    {
        var otherBody = other.CachedBody;
        if (other.IsTrigger || ReferenceEquals(otherBody, body))
        {
            return;
        }

        // A pair of moving bodies is solved once, from the body that comes first in the world's list.
        var otherMoves = otherBody is { IsKinematic: false };
        if (otherMoves && otherBody!.ListIndex < body.ListIndex)
        {
            return;
        }

        var otherPush = otherBody?.PendingPush ?? Vector3.Zero;
        var mine = own.CachedShape.Translated(body.PendingPush);
        var theirs = other.CachedShape.Translated(otherPush);
        if (!ShapeContact.Penetration(mine, theirs, out var normal, out var depth) || depth <= 0f)
        {
            return;
        }

        if (otherMoves)
        {
            SeparateBodies(body, otherBody!, normal, depth);
        }
        else
        {
            body.PendingPush += normal * depth * body.FreeLinearAxes;
            body.Velocity = StopAgainst(body.Velocity, normal, body.Bounciness) * body.FreeLinearAxes;
        }
    }

    /// <summary>
    /// Removes the velocity into the surface, and friction's share of the velocity along it; a fast enough impact
    /// sends the bounciness's share of it back out.
    /// </summary>
    private Vector3 StopAgainst(Vector3 velocity, Vector3 normal, float bounciness)
    {
        var into = Vector3.Dot(velocity, normal);
        if (into >= 0f)
        {
            return velocity;
        }

        var along = velocity - (normal * into);
        var speed = along.Length();
        var slowed = speed > 1e-7f ? along * (MathF.Max(speed + (Friction * into), 0f) / speed) : Vector3.Zero;
        return -into > BounceThreshold ? slowed - (normal * (into * bounciness)) : slowed;
    }

    /// <summary>Two moving bodies: pushed apart by their masses; an impact bounces by the bouncier of the two.</summary>
    private void SeparateBodies(Rigidbody a, Rigidbody b, Vector3 normal, float depth)
    {
        var inverseA = a.InverseMass;
        var inverseB = b.InverseMass;
        var total = inverseA + inverseB;
        a.PendingPush += normal * (depth * inverseA / total) * a.FreeLinearAxes;
        b.PendingPush -= normal * (depth * inverseB / total) * b.FreeLinearAxes;

        var closing = Vector3.Dot(a.Velocity - b.Velocity, normal);
        if (closing < 0f)
        {
            var bounce = -closing > BounceThreshold ? MathF.Max(a.Bounciness, b.Bounciness) : 0f;
            var impulse = -closing * (1f + bounce) / total;
            a.Velocity += normal * (impulse * inverseA) * a.FreeLinearAxes;
            b.Velocity -= normal * (impulse * inverseB) * b.FreeLinearAxes;
        }
    }
}
