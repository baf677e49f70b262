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
    /// <summary>True when some camera saw it at the last drawing pass.</summary>
    [field: NotCloned]
    public bool IsVisible { get; internal set; }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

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
