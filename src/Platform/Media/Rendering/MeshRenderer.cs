using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh drawn, from the object's mesh holder; null draws nothing.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override Bounds WorldBounds => Mesh is { } mesh ? TransformBounds(mesh.Bounds) : Bounds.FromCenter(Transform.Position, default);
}
