using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// A triangle mesh in its object's local space: positions, normals and triangle indices (three per triangle,
/// clockwise seen from outside), and optionally one colour per vertex that the material's colour multiplies.
/// Built-in shapes are shared instances from <see cref="Primitive"/>; modelled ones come from <see cref="ModelBuilder"/>.
/// A mesh may also be made when first read (<see cref="WhenFirstRead"/>): a run that never draws or measures it
/// never pays for building it.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _triangles;
    private readonly Color32[]? _colors;
    private readonly Bounds _bounds;
    private Mesh? _coarse;

    /// <summary>The mesh this one stands for until it is first read; null for a mesh that holds its own data.</summary>
    private readonly Lazy<Mesh>? _made;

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
        _vertices = vertices;
        _normals = normals;
        _triangles = triangles;
        Colors = colors;
        _bounds = Measure(vertices);
    }

    private Mesh(string name, PrimitiveShape? shape, Func<Mesh> make)
    {
        Name = name ?? string.Empty;
        Shape = shape;
        _vertices = [];
        _normals = [];
        _triangles = [];
        _made = new Lazy<Mesh>(make);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices => Made._vertices;

    public IReadOnlyList<Vector3> Normals => Made._normals;

    public IReadOnlyList<int> Triangles => Made._triangles;

    /// <summary>
    /// One colour per vertex, multiplied with the material's colour where drawn (a model of several coloured parts
    /// in one mesh); null when the material's colour alone paints the mesh (as white vertices would).
    /// </summary>
    public Color32[]? Colors
    {
        get => Made._colors;
        init
        {
            if (value is not null && value.Length != _vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has {value.Length} colours for {Vertices.Count} vertices; it needs one per vertex or none.", nameof(value));
            }

            _colors = value;
        }
    }

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds => Made._bounds;

    /// <summary>The built-in shape this mesh is, or null for a custom mesh.</summary>
    public PrimitiveShape? Shape { get; init; }

    /// <summary>
    /// The same shape in fewer facets, which a renderer may draw instead where a copy covers too few pixels for
    /// the difference to show; null when the mesh has none.
    /// </summary>
    public Mesh? Coarse => Made._coarse;

    /// <summary>Whether this mesh's data exists yet: false for one made when first read that nobody has read.</summary>
    public bool IsMade => _made is null || _made.IsValueCreated;

    /// <summary>The mesh that holds the data: this one, or the one made for it (itself perhaps made when first read).</summary>
    private Mesh Made => _made is null ? this : _made.Value.Made;

    /// <summary>The shared mesh of a built-in shape, each one unit across and centred on the origin.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => PrimitiveMeshes.Get(shape);

    /// <summary>
    /// A mesh named <paramref name="name"/> whose data <paramref name="make"/> builds the first time any of it is read
    /// (vertices, bounds, twin...), once, from whichever thread reads first; its name and shape are known before.
    /// </summary>
    public static Mesh WhenFirstRead(string name, Func<Mesh> make, PrimitiveShape? shape = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new Mesh(name, shape, make);
    }

    /// <summary>Attaches <paramref name="coarse"/> as this mesh's <see cref="Coarse"/> twin; returns this mesh.</summary>
    internal Mesh WithCoarse(Mesh coarse)
    {
        if (_made is not null)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is made when first read; its twin comes with it.");
        }

        _coarse = coarse;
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
