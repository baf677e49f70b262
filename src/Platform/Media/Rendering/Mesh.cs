using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// A triangle mesh in its object's local space: positions, normals, optional colours and triangle indices (three
/// per triangle, clockwise seen from outside). Built-in shapes are shared instances from <see cref="Primitive"/>.
/// </summary>
public sealed class Mesh
{
    private readonly Color32[]? _colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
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
        Bounds = Measure(vertices);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<int> Triangles { get; }

    /// <summary>
    /// One colour per vertex, multiplied with the material's colour where drawn (a model of several coloured parts
    /// in one mesh); null draws every vertex white.
    /// </summary>
#pragma warning disable CA1819 // the backend reads it as it uploads; a copy per read would be waste
    public Color32[]? Colors
#pragma warning restore CA1819
    {
        get => _colors;
        init
        {
            if (value is not null && value.Length != Vertices.Count)
            {
                throw new ArgumentException($"Mesh '{Name}' needs one colour per vertex ({Vertices.Count}), not {value.Length}.", nameof(value));
            }

            _colors = value;
        }
    }

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds { get; }

    /// <summary>The built-in shape this mesh is, or null for a custom mesh.</summary>
    public PrimitiveShape? Shape { get; init; }

    /// <summary>The shared mesh of a built-in shape, each one unit across and centred on the origin.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => PrimitiveMeshes.Get(shape);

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
