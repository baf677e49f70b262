using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The settled meshes of one square of the floor plan merged into one triangle list in world space, ready to
/// upload: three corners per triangle in OpenGL's (anticlockwise) order, each with its normal and its colour
/// (the material's times the vertex's). <see cref="Version"/> changes whenever the list is rebuilt.
/// </summary>
internal sealed class MergedCell((int X, int Z) key)
{
    private Vector3[] _positions = new Vector3[256];
    private Vector3[] _normals = new Vector3[256];
    private Color32[] _colors = new Color32[256];

    public (int X, int Z) Key { get; } = key;

    public List<MeshRenderer> Members { get; } = new(32);

    public int VertexCount { get; private set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>True when members were added or taken out since the last <see cref="Rebuild"/>.</summary>
    public bool Dirty { get; set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, VertexCount);

    public void Rebuild()
    {
        var count = 0;
        for (var m = 0; m < Members.Count; m++)
        {
            count += Members[m].Mesh!.Triangles.Count;
        }

        if (_positions.Length < count)
        {
            // Room to grow: a cell's members come and go, and each growth is garbage.
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count) * 2;
            _positions = new Vector3[size];
            _normals = new Vector3[size];
            _colors = new Color32[size];
        }

        var at = 0;
        var bounds = default(Bounds);
        for (var m = 0; m < Members.Count; m++)
        {
            var renderer = Members[m];
            at = Append(renderer, at);
            bounds = m == 0 ? renderer.WorldBounds : bounds.Union(renderer.WorldBounds);
        }

        VertexCount = at;
        Bounds = bounds;
        Version++;
        Dirty = false;
    }

    private int Append(MeshRenderer renderer, int at)
    {
        var mesh = renderer.Mesh!;
        var matrix = renderer.Transform.LocalToWorld;
        // Normals go through the inverse transpose, so that they stay square to faces under uneven scales.
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        var tint = renderer.Material!.Color;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            // The engine winds clockwise; OpenGL's front faces wind the other way.
            for (var corner = 0; corner < 3; corner++)
            {
                var v = triangles[t + (corner == 0 ? 0 : 3 - corner)];
                _positions[at] = Vector3.Transform(vertices[v], matrix);
                _normals[at] = Vector3.Normalize(Vector3.TransformNormal(normals[v], normalMatrix));
                var c = colors is null ? new Color(1f, 1f, 1f, 1f) : colors[v].ToColor();
                _colors[at] = Color32.From(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, 1f));
                at++;
            }
        }

        return at;
    }
}
