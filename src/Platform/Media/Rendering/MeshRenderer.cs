using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    [NotCloned]
    private MeshFilter? _filter;

    /// <summary>The mesh drawn, from the object's mesh holder; null draws nothing.</summary>
    public Mesh? Mesh => Filter?.Mesh;

    public override Bounds WorldBounds => Mesh is { } mesh ? TransformBounds(mesh.Bounds) : Bounds.FromCenter(Transform.Position, default);

    protected override object? BoundsShape => Mesh;

    // The holder is looked up again only once the one found is gone, rather than on every read.
    private MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }
}
