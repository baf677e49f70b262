using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// A solid attached to an object, for ray casts, overlaps, contacts and triggers. It takes part while it is
/// enabled and its object is live; its world solid follows the transform. The object's layer is its layer.
/// A collider marked as a trigger reports who enters it instead of stopping them.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    [NotCloned]
    private PhysicsWorld? _world;

    [NotCloned]
    private ColliderShape _shape;

    [NotCloned]
    private bool _shapeStale = true;

    [NotCloned]
    private int _syncedVersion;

    [NotCloned]
    private Rigidbody? _body;

    [NotCloned]
    private int _bodyEpoch = -1;

    private protected Collider()
    {
    }

    /// <summary>Whether the collider only reports overlaps (trigger entered) instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                _world?.OnTriggerFlagChanged(this);
            }
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the solid, up to date with the transform.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The nearest enabled rigid body on this object or an ancestor, if any: the collider moves with it.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Refresh();
            return _body;
        }
    }

    /// <summary>Handle in the physics world while registered; -1 otherwise.</summary>
    [field: NotCloned]
    internal int Proxy { get; set; } = -1;

    /// <summary>A number unique to this registration, so that a collider that leaves and comes back counts as new.</summary>
    [field: NotCloned]
    internal int RegistrationId { get; set; }

    [field: NotCloned]
    internal int ListIndex { get; set; } = -1;

    internal ColliderShape Shape
    {
        get
        {
            Refresh();
            return _shape;
        }
    }

    /// <summary>The solid as of the world's last sync, without checking the transform (for the world's own passes).</summary>
    internal ref readonly ColliderShape CachedShape => ref _shape;

    /// <summary>The attached body as of the last sync.</summary>
    internal Rigidbody? CachedBody => _body;

    /// <summary>Counts recomputations of the solid, so the world knows when its tree box is out of date.</summary>
    [field: NotCloned]
    internal int ShapeVersion { get; private set; }

    /// <summary>The <see cref="ShapeVersion"/> the world's tree box was made from.</summary>
    [field: NotCloned]
    internal int TreeShapeVersion { get; set; }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.TryNormalize(direction, maxDistance, out var unit))
        {
            return false;
        }

        if (!ShapeRaycast.Cast(Shape, origin, unit, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + (unit * distance), normal, distance);
        return true;
    }

    /// <summary>Recomputes the world solid and the attached body when the transform, the size or the bodies changed; true if the solid changed.</summary>
    internal bool Refresh()
    {
        var transform = Transform;
        // Outside the world nothing tells us about changes, so an unregistered collider always recomputes.
        var moved = _shapeStale || transform.Version != _syncedVersion || _world is null;
        var epoch = _world?.BodyEpoch ?? -2;
        if (moved || epoch != _bodyEpoch)
        {
            SetBody(FindBody());
            _bodyEpoch = epoch;
        }

        if (!moved)
        {
            return false;
        }

        _shape = BuildShape(transform);
        _syncedVersion = transform.Version;
        _shapeStale = false;
        ShapeVersion++;
        return true;
    }

    /// <summary>The solid in world space for the transform's present placement.</summary>
    internal abstract ColliderShape BuildShape(Transform transform);

    /// <summary>Called by subclasses when a size or centre changes.</summary>
    private protected void OnShapeChanged()
    {
        _shapeStale = true;
        _world?.OnShapeChanged();
    }

    /// <summary>Forgets the attached body when that body leaves the world.</summary>
    internal void DetachBody(Rigidbody body)
    {
        if (ReferenceEquals(_body, body))
        {
            _body = null;
            _bodyEpoch = -1;
        }
    }

    protected sealed override void OnEnabled()
    {
        _world = Engine.Current.GetModule<PhysicsWorld>();
        _bodyEpoch = -1;
        _shapeStale = true;
        _world.Add(this);
    }

    protected sealed override void OnDisabled()
    {
        _world?.Remove(this);
        SetBody(null);
        _world = null;
        _bodyEpoch = -1;
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && (_world is null || body.InWorld))
            {
                return body;
            }
        }

        return null;
    }

    private void SetBody(Rigidbody? body)
    {
        if (ReferenceEquals(_body, body))
        {
            return;
        }

        if (_world is not null)
        {
            _body?.Colliders.Remove(this);
            body?.Colliders.Add(this);
        }

        _body = body;
    }
}
