using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// The engine's physics: the enabled colliders and bodies of live objects, ray casts and overlaps against
/// them, and the step that runs inside every fixed step (bodies move, contacts are solved, triggers report).
/// Collider boxes follow their transforms lazily: a query first catches up with whatever moved since.
/// </summary>
public sealed class PhysicsWorld : IEngineModule
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly BoundsTree _tree = new();
    private readonly ContactSolver _contacts = new();
    private readonly TriggerTracker _triggerTracker = new();
    private GameClock? _clock;
    private int _syncedStamp;
    private bool _needsSync = true;
    private int _nextRegistration;

    /// <summary>Acceleration applied to every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts and overlaps report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Changes whenever a body joins or leaves, so that colliders look up their body again.</summary>
    internal int BodyEpoch { get; private set; }

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _clock = engine.Clock;
        engine.Loop.AddSystem(FramePhase.FixedStep, Step);
    }

    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/>. A ray of no length or no direction meets nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsQuery.DefaultRaycastLayers)
    {
        hit = default;
        if (!TryNormalize(direction, maxDistance, out var unit))
        {
            return false;
        }

        SyncTransforms();
        var visitor = new RaycastVisitor(origin, unit, layerMask, QueriesHitTriggers);
        _tree.Raycast(origin, SafeInverse(unit), maxDistance, ref visitor);
        if (visitor.Best is null)
        {
            return false;
        }

        hit = new RaycastHit(visitor.Best, origin + (unit * visitor.Distance), visitor.Normal, visitor.Distance);
        return true;
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with the colliders touching the ball; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsQuery.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        SyncTransforms();
        var visitor = new OverlapVisitor(center, radius, layerMask, QueriesHitTriggers, results);
        _tree.Query(Bounds.FromCenter(center, new Vector3(radius)), ref visitor);
        return results.Count;
    }

    /// <summary>Brings every collider's box up to date with its transform; queries and steps do this by themselves.</summary>
    public void SyncTransforms()
    {
        if (!_needsSync && Transform.ChangeStamp == _syncedStamp)
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            collider.Refresh();
            if (collider.ShapeVersion != collider.TreeShapeVersion)
            {
                _tree.Move(collider.Proxy, collider.CachedShape.Bounds);
                collider.TreeShapeVersion = collider.ShapeVersion;
            }
        }

        _syncedStamp = Transform.ChangeStamp;
        _needsSync = false;
    }

    internal static bool TryNormalize(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 0f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return maxDistance > 0f && unit != Vector3.Zero;
    }

    internal void Add(Collider collider)
    {
        collider.RegistrationId = ++_nextRegistration;
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        collider.Refresh();
        collider.Proxy = _tree.Insert(collider.CachedShape.Bounds, collider);
        collider.TreeShapeVersion = collider.ShapeVersion;
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    internal void Remove(Collider collider)
    {
        if (collider.Proxy < 0)
        {
            return;
        }

        _tree.Remove(collider.Proxy);
        collider.Proxy = -1;
        SwapRemove(_colliders, collider.ListIndex, static (c, i) => c.ListIndex = i);
        collider.ListIndex = -1;
        _triggers.Remove(collider);
    }

    internal void Add(Rigidbody body)
    {
        body.InWorld = true;
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        BodyChanged();
    }

    internal void Remove(Rigidbody body)
    {
        if (!body.InWorld)
        {
            return;
        }

        body.InWorld = false;
        SwapRemove(_bodies, body.ListIndex, static (b, i) => b.ListIndex = i);
        body.ListIndex = -1;
        foreach (var collider in body.Colliders)
        {
            collider.DetachBody(body);
        }

        body.Colliders.Clear();
        BodyChanged();
    }

    internal void OnShapeChanged() => _needsSync = true;

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.Proxy < 0)
        {
            return;
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
        else
        {
            _triggers.Remove(collider);
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    /// <summary>1 / direction per axis, with a huge finite value for zero components so that box tests never see 0 × ∞.</summary>
    private static Vector3 SafeInverse(Vector3 d) => new(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));

    private static float Inverse(float v) => MathF.Abs(v) > 1e-20f ? 1f / v : (v < 0f ? -1e30f : 1e30f);

    private void BodyChanged()
    {
        BodyEpoch++;
        _needsSync = true;
    }

    private void Step()
    {
        var dt = _clock!.FixedDeltaTime;
        SyncTransforms();
        for (var i = 0; i < _bodies.Count; i++)
        {
            BodyIntegrator.Integrate(_bodies[i], Gravity, dt);
        }

        SyncTransforms();
        _contacts.Solve(_bodies, _tree);
        SyncTransforms();
        // A shop without bodies (its workers walk on navigation) has no pair to find.
        _triggerTracker.Update(_triggers, _tree, anyBodies: _bodies.Count > 0);
        _triggerTracker.Deliver();
    }
}
