using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// Makes its object a moving body: the physics step applies gravity, forces and drag, moves the object and
/// pushes it out of the colliders it runs into. A kinematic body is moved only by code and pushes others.
/// Colliders on the object and its descendants move with it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;

    [NotCloned]
    private PhysicsWorld? _world;

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>Mass in kilograms; kept above a tiny minimum so that forces stay finite.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-4f);
    }

    /// <summary>Linear drag: the velocity loses this fraction per second (and never reverses).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(value, 0f);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(value, 0f);
    }

    /// <summary>
    /// Share of the speed into a surface that comes back out of it on impact, 0 (dead stop, the default) to 1
    /// (no loss). Slow contacts never bounce, so a bouncy body still comes to rest.
    /// </summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set => _constraints = value;
    }

    /// <summary>The body's world position (its object's); setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Acceleration waiting for the next step (forces over mass, and accelerations).</summary>
    [field: NotCloned]
    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>Velocity change waiting for the next step (impulses over mass, and velocity changes).</summary>
    [field: NotCloned]
    internal Vector3 PendingVelocityChange { get; set; }

    [field: NotCloned]
    internal bool InWorld { get; set; }

    [field: NotCloned]
    internal int ListIndex { get; set; } = -1;

    /// <summary>The enabled colliders that move with this body; kept by the colliders themselves.</summary>
    [NotCloned]
    internal readonly List<Collider> Colliders = [];

    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;

    /// <summary>Separation the contact solver has decided on in this step but not yet applied to the transform.</summary>
    [field: NotCloned]
    internal Vector3 PendingPush { get; set; }

    /// <summary>1 on each world axis the body may move along, 0 on frozen ones.</summary>
    internal Vector3 FreeLinearAxes => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    /// <summary>1 on each world axis the body may turn about, 0 on frozen ones.</summary>
    internal Vector3 FreeAngularAxes => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>Moves a body to <paramref name="position"/>; meant for kinematic bodies driven by code.</summary>
    public void MovePosition(Vector3 position) => Position = position;

    /// <summary>Adds a force for the next physics step (see <see cref="ForceMode"/>). A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="explosionPosition"/>. The push points from the blast
    /// (lowered by <paramref name="upwardsModifier"/>, which lifts bodies) to the body's centre, and falls off
    /// linearly from full strength at the blast to none at <paramref name="explosionRadius"/>, measured to the
    /// nearest point of the body's colliders. Bodies beyond the radius are not pushed; a radius of 0 pushes any
    /// body at full strength.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var distance = Vector3.Distance(explosionPosition, ClosestPoint(explosionPosition));
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var direction = Geometry.DirectionOr(Position - from, Vector3.UnitY);
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The point of the body's colliders nearest to <paramref name="point"/>, or its position when it has none.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        _world?.SyncTransforms(); // the list of colliders and their solids catch up with changes since the last step
        var best = Position;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in Colliders)
        {
            var candidate = Geometry.ClosestOnShape(collider.Shape, point);
            var distance = Vector3.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    protected override void OnEnabled()
    {
        _world = Engine.Current.GetModule<PhysicsWorld>();
        _world.Add(this);
    }

    protected override void OnDisabled()
    {
        _world?.Remove(this);
        _world = null;
        PendingAcceleration = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
    }
}
