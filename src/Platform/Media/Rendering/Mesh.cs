using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// A triangle mesh in its object's local space: positions, normals and triangle indices (three per triangle,
/// clockwise seen from outside), and optionally one colour per vertex that the material's colour multiplies.
/// Built-in shapes are shared instances from <see cref="Primitive"/>; modelled ones come from <see cref="ModelBuilder"/>.
/// </summary>
public sealed class Mesh
{
    private readonly Color32[]? _colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length || triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' needs one normal per vertex and three indices per triangle.");
        }

        Name = name ?? string.Empty;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Bounds = Measure(vertices);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<int> Triangles { get; }

    /// <summary>
    /// One colour per vertex, multiplied with the material's colour where drawn (a model of several coloured parts
    /// in one mesh); null when the material's colour alone paints the mesh (as white vertices would).
    /// </summary>
    public Color32[]? Colors
    {
        get => _colors;
        init
        {
            if (value is not null && value.Length != Vertices.Count)
            {
                throw new ArgumentException($"Mesh '{Name}' has {value.Length} colours for {Vertices.Count} vertices; it needs one per vertex or none.", nameof(value));
            }

            _colors = value;
        }
    }

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds { get; }

    /// <summary>The built-in shape this mesh is, or null for a custom mesh.</summary>
    public PrimitiveShape? Shape { get; init; }

    /// <summary>
    /// The same shape in fewer facets, which a renderer may draw instead where a copy covers too few pixels for
    /// the difference to show; null when the mesh has none.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>The shared mesh of a built-in shape, each one unit across and centred on the origin.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => PrimitiveMeshes.Get(shape);

    /// <summary>Attaches <paramref name="coarse"/> as this mesh's <see cref="Coarse"/> twin; returns this mesh.</summary>
    internal Mesh WithCoarse(Mesh coarse)
    {
        Coarse = coarse;
        return this;
    }

    private static Bounds Measure(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return new Bounds(min, max);
    }

    public override string ToString() => Name;
}
