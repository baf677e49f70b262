using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>Collects vertices and triangles while a built-in shape is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _triangles = [];

    public int Add(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound so that the cross product of its first two edges points along the vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(facing, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat quad from four corners in order around its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = Add(a, normal);
        var ib = Add(b, normal);
        var ic = Add(c, normal);
        var id = Add(d, normal);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>
    /// Revolves a profile of (radius, height, normal in the radial plane) about the y axis. Neighbouring profile
    /// points are joined by a band of quads; a zero radius closes the shape at that point.
    /// </summary>
    public void Revolve(ReadOnlySpan<(float Radius, float Y, Vector2 Normal)> profile, int segments)
    {
        var first = _vertices.Count;
        foreach (var (radius, y, normal) in profile)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                Add(new Vector3(radius * cos, y, radius * sin), Vector3.Normalize(new Vector3(normal.X * cos, normal.Y, normal.X * sin)));
            }
        }

        var row = segments + 1;
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (p * row) + s;
                var b = a + 1;
                var c = a + row + 1;
                var d = a + row;
                if (profile[p].Radius > 0f)
                {
                    Triangle(a, b, c);
                }

                if (profile[p + 1].Radius > 0f)
                {
                    Triangle(a, c, d);
                }
            }
        }
    }

    public Mesh Build(string name, PrimitiveShape? shape) =>
        new(name, [.. _vertices], [.. _normals], [.. _triangles]) { Shape = shape };
}
