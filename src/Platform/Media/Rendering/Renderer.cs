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

    /// <summary>True when some camera saw it at the last drawing pass.</summary>
    [field: NotCloned]
    public bool IsVisible { get; internal set; }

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

    protected override void OnEnabled() => Engine.Current.GetModule<RenderWorld>().AddRenderer(this);

    protected override void OnDisabled()
    {
        IsVisible = false;
        Engine.Current.GetModule<RenderWorld>().RemoveRenderer(this);
    }
}
