using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Something cameras draw in the world. While enabled it is on the render world's list; once a frame the world
/// works out which cameras see it and tells the object's <see cref="IBecameInvisibleHandler"/>s when no camera
/// sees it any more.
/// </summary>
public abstract class Renderer : Behaviour
{
    [NotCloned]
    private Bounds _cachedBounds;

    [NotCloned]
    private bool _cacheValid;

    [NotCloned]
    private int _cachedTransformVersion;

    [NotCloned]
    private object? _cachedShape;

    [NotCloned]
    private int _cachedShapeVersion;

    [NotCloned]
    private int _shapeVersion;

    [NotCloned]
    private bool _passVisible;

    [NotCloned]
    private int _passNumber = -1;

    [NotCloned]
    private RenderWorld? _world;

    /// <summary>
    /// True when some camera saw it at the last drawing pass. A pass that skipped it (nothing was drawn and its
    /// object is not told of changes) leaves the answer to be worked out here, with that pass's cameras.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (_world is null)
            {
                return false;
            }

            return _passNumber == _world.PassNumber ? _passVisible : _world.SeenByLastPass(this);
        }
    }

    /// <summary>What the last pass that looked at it found.</summary>
    internal bool PassVisible => _passVisible;

    internal void SetPassVisible(bool seen, int pass)
    {
        _passVisible = seen;
        _passNumber = pass;
    }

    /// <summary>Brings the pass's flag up to date before the passes start following it every frame.</summary>
    internal void StartWatch(RenderWorld world)
    {
        if (_passNumber != world.PassNumber)
        {
            SetPassVisible(world.SeenByLastPass(this), world.PassNumber);
        }
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// <see cref="WorldBounds"/> as of the last time the transform, the drawn shape or its measures changed:
    /// the visibility pass reads this once a frame for every renderer, and most of them stand still.
    /// </summary>
    internal Bounds CachedWorldBounds
    {
        get
        {
            var version = Transform.Version;
            var shape = BoundsShape;
            if (!_cacheValid || version != _cachedTransformVersion || !ReferenceEquals(shape, _cachedShape) || _shapeVersion != _cachedShapeVersion)
            {
                _cachedBounds = WorldBounds; // brings the transform up to date: a later move changes its version
                _cachedTransformVersion = Transform.Version;
                _cachedShape = shape;
                _cachedShapeVersion = _shapeVersion;
                _cacheValid = true;
            }

            return _cachedBounds;
        }
    }

    /// <summary>The object whose local bounds are drawn (a mesh), when one is; the cached bounds follow a swap.</summary>
    protected virtual object? BoundsShape => null;

    /// <summary>Tells the cached bounds that the local ones changed in a way <see cref="BoundsShape"/> does not show.</summary>
    protected void MarkBoundsChanged() => _shapeVersion++;

    /// <summary>The box of local bounds carried through the object's transform.</summary>
    protected Bounds TransformBounds(Bounds local)
    {
        var matrix = Transform.LocalToWorld;
        var centre = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        // The world extent on each axis is the sum of the absolute matrix columns weighted by the local extents.
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return Bounds.FromCenter(centre, extents);
    }

    protected override void OnEnabled()
    {
        _world = Engine.Current.GetModule<RenderWorld>();
        _world.AddRenderer(this);

        // The last pass did not see it: it was not there.
        SetPassVisible(false, _world.PassNumber);
    }

    protected override void OnDisabled()
    {
        _passVisible = false;
        _passNumber = -1;
        Engine.Current.GetModule<RenderWorld>().RemoveRenderer(this);
        _world = null;
    }
}
