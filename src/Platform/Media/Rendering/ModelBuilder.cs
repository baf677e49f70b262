using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Models a mesh out of painted parts: boxes with bevelled or rounded edges, lathed profiles, extruded outlines
/// and other meshes, each with its own colour and placement, merged into one mesh with a colour per vertex (one
/// draw for the whole model). Every part is closed and its triangles face outwards.
/// </summary>
public sealed class ModelBuilder
{
    /// <summary>Neighbouring faces turned further apart than this get a hard edge; gentler turns are shaded smooth.</summary>
    private static readonly float CreaseCos = MathF.Cos(40f * MathF.PI / 180f);

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>
    /// A box of <paramref name="size"/> centred on the placement. A positive <paramref name="bevel"/> cuts every
    /// edge and corner at 45° that far in, shaded flat, so the edges catch the light.
    /// </summary>
    public ModelBuilder Box(Placement at, Vector3 size, Color color, float bevel = 0f) =>
        bevel <= 0f ? GridBox(at, size, 0f, 0, color, smooth: true) : GridBox(at, size, bevel, 1, color, smooth: false);

    /// <summary>A box whose edges and corners are rounded to <paramref name="radius"/>, with <paramref name="steps"/> bands per quarter turn.</summary>
    public ModelBuilder RoundedBox(Placement at, Vector3 size, float radius, Color color, int steps = 1) =>
        GridBox(at, size, radius, Math.Max(1, steps), color, smooth: true);

    /// <summary>
    /// Turns a profile of (radius, height) points about the placement's y axis in <paramref name="segments"/> steps.
    /// List the points from the bottom up with the outside on the walker's right (out along the base, up the side,
    /// in across the top); a point of radius 0 closes the shape there. Sharp turns of the profile stay sharp.
    /// With a <paramref name="stripe"/> colour, every other segment is painted with it in crisp upright stripes.
    /// </summary>
    public ModelBuilder Lathe(Placement at, ReadOnlySpan<Vector2> profile, int segments, Color color, Color? stripe = null)
    {
        if (profile.Length < 2 || segments < 3)
        {
            throw new ArgumentException("A lathed profile needs at least two points and three segments.");
        }

        var paint = Color32.From(color);
        var stripePaint = Color32.From(stripe ?? color);
        var striped = stripe is not null;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var start = LatheNormal(profile, i, i);
            var end = LatheNormal(profile, i + 1, i);
            var first = _vertices.Count;
            for (var s = 0; s < segments; s++)
            {
                // Striped, each segment has corners of its own so that its colour stops at its edges.
                var own = s % 2 == 1 ? stripePaint : paint;
                for (var k = striped || s == 0 ? 0 : 1; k <= 1; k++)
                {
                    var (sin, cos) = MathF.SinCos(MathF.Tau * (s + k) / segments);
                    Add(at, Around(profile[i], sin, cos), Around(start, sin, cos), own);
                    Add(at, Around(profile[i + 1], sin, cos), Around(end, sin, cos), own);
                }
            }

            for (var s = 0; s < segments; s++)
            {
                var a = first + (striped ? 4 * s : 2 * s);
                var (b, c, d) = (a + 2, a + 3, a + 1);
                if (profile[i].X > 0f)
                {
                    Triangle(a, b, c);
                }

                if (profile[i + 1].X > 0f)
                {
                    Triangle(a, c, d);
                }
            }
        }

        return this;
    }

    /// <summary>A ball (an ellipsoid under a non-uniform placement scale) of <paramref name="radius"/>.</summary>
    public ModelBuilder Sphere(Placement at, float radius, Color color, int rings = 6, int segments = 10)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos((MathF.PI * i / rings) - (MathF.PI / 2f));
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * cos, radius * sin);
        }

        return Lathe(at, profile, segments, color);
    }

    /// <summary>An upright cylinder of <paramref name="radius"/> and <paramref name="height"/>, its base on the placement.</summary>
    public ModelBuilder Cylinder(Placement at, float radius, float height, Color color, int segments = 12) =>
        Lathe(at, [new(0f, 0f), new(radius, 0f), new(radius, height), new(0f, height)], segments, color);

    /// <summary>
    /// Pushes a flat outline in the placement's x-y plane <paramref name="depth"/> along z, centred on z = 0, with
    /// both ends capped. The outline may wind either way and be concave, but must not cross itself.
    /// </summary>
    public ModelBuilder Extrude(Placement at, ReadOnlySpan<Vector2> outline, float depth, Color color)
    {
        if (outline.Length < 3)
        {
            throw new ArgumentException("An extruded outline needs at least three points.");
        }

        var points = outline.ToArray();
        if (Polygons.SignedArea(points) < 0f)
        {
            Array.Reverse(points);
        }

        var paint = Color32.From(color);
        var half = depth / 2f;
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            var start = OutlineNormal(points, i, i);
            var end = OutlineNormal(points, (i + 1) % n, i);
            var a = Add(at, new Vector3(p, -half), new Vector3(start, 0f), paint);
            var b = Add(at, new Vector3(q, -half), new Vector3(end, 0f), paint);
            var c = Add(at, new Vector3(q, half), new Vector3(end, 0f), paint);
            var d = Add(at, new Vector3(p, half), new Vector3(start, 0f), paint);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var first = _vertices.Count;
            foreach (var p in points)
            {
                Add(at, new Vector3(p, side * half), new Vector3(0f, 0f, side), paint);
            }

            foreach (var (a, b, c) in Polygons.Triangulate(points))
            {
                Triangle(first + a, first + b, first + c);
            }
        }

        return this;
    }

    /// <summary>Adds another mesh as a part; its own vertex colours, if any, are tinted by <paramref name="color"/>.</summary>
    public ModelBuilder Merge(Placement at, Mesh mesh, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var tint = color;
        var first = _vertices.Count;
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            var paint = mesh.Colors is { } colors ? Color32.From(colors[i].ToColor() * tint) : Color32.From(tint);
            Add(at, mesh.Vertices[i], mesh.Normals[i], paint);
        }

        for (var t = 0; t + 2 < mesh.Triangles.Count; t += 3)
        {
            Emit(at, first + mesh.Triangles[t], first + mesh.Triangles[t + 1], first + mesh.Triangles[t + 2]);
        }

        return this;
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _triangles], [.. _colors]);

    /// <summary>
    /// A box as a grid on each face whose points are pulled onto a smaller box's surface plus a radius: with one
    /// step and flat shading that is a bevel, with more steps and smooth shading a rounded box.
    /// </summary>
    private ModelBuilder GridBox(Placement at, Vector3 size, float radius, int steps, Color color, bool smooth)
    {
        var half = size / 2f;
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z))));
        var inner = half - new Vector3(radius);
        var paint = Color32.From(color);
        for (var axis = 0; axis < 3; axis++)
        {
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            var us = Samples(Get(half, u), Get(inner, u), radius, steps);
            var vs = Samples(Get(half, v), Get(inner, v), radius, steps);
            var points = new Vector3[us.Length * vs.Length];
            var normals = new Vector3[points.Length];
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                for (var i = 0; i < us.Length; i++)
                {
                    for (var j = 0; j < vs.Length; j++)
                    {
                        var p = Vector3.Zero;
                        Set(ref p, axis, sign * Get(half, axis));
                        Set(ref p, u, us[i]);
                        Set(ref p, v, vs[j]);
                        var core = Vector3.Clamp(p, -inner, inner);
                        var normal = radius > 0f ? Vector3.Normalize(p - core) : Axis(axis) * sign;
                        points[(i * vs.Length) + j] = radius > 0f ? core + (normal * radius) : p;
                        normals[(i * vs.Length) + j] = normal;
                    }
                }

                var first = _vertices.Count;
                if (smooth)
                {
                    for (var k = 0; k < points.Length; k++)
                    {
                        Add(at, points[k], normals[k], paint);
                    }
                }

                for (var i = 0; i + 1 < us.Length; i++)
                {
                    for (var j = 0; j + 1 < vs.Length; j++)
                    {
                        var a = (i * vs.Length) + j;
                        var (b, c, d) = (a + vs.Length, a + vs.Length + 1, a + 1);
                        if (smooth)
                        {
                            Triangle(first + a, first + b, first + c);
                            Triangle(first + a, first + c, first + d);
                        }
                        else
                        {
                            Facet(at, points[a], points[b], points[c], normals[a] + normals[b] + normals[c], paint);
                            Facet(at, points[a], points[c], points[d], normals[a] + normals[c] + normals[d], paint);
                        }
                    }
                }
            }
        }

        return this;
    }

    /// <summary>Grid coordinates along one axis of a face: the rounded band at each end in steps, the flat middle in one.</summary>
    private static float[] Samples(float half, float inner, float radius, int steps)
    {
        var list = new List<float>();
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i <= steps; i++)
            {
                var t = side < 0 ? i : steps - i;
                var value = side * (inner + (radius * (steps - t) / Math.Max(steps, 1)));
                if (list.Count == 0 || value - list[^1] > 1e-5f)
                {
                    list.Add(value);
                }
            }
        }

        return [.. list];
    }

    /// <summary>The normal of profile point <paramref name="point"/> as seen from segment <paramref name="segment"/>.</summary>
    private static Vector2 LatheNormal(ReadOnlySpan<Vector2> profile, int point, int segment)
    {
        var own = SegmentNormal(profile[segment], profile[segment + 1]);
        if (profile[point].X <= 0f)
        {
            return own.Y >= 0f ? Vector2.UnitY : -Vector2.UnitY;
        }

        var other = point == segment ? point - 1 : point;
        if (other < 0 || other + 1 >= profile.Length)
        {
            return own;
        }

        var neighbour = SegmentNormal(profile[other], profile[other + 1]);
        return Vector2.Dot(own, neighbour) >= CreaseCos ? Vector2.Normalize(own + neighbour) : own;
    }

    /// <summary>Like <see cref="LatheNormal"/> for a closed outline wound anticlockwise.</summary>
    private static Vector2 OutlineNormal(Vector2[] points, int point, int edge)
    {
        var n = points.Length;
        var own = SegmentNormal(points[edge], points[(edge + 1) % n]);
        var other = point == edge ? (edge + n - 1) % n : point;
        var neighbour = SegmentNormal(points[other], points[(other + 1) % n]);
        return Vector2.Dot(own, neighbour) >= CreaseCos ? Vector2.Normalize(own + neighbour) : own;
    }

    /// <summary>The outward normal of a segment walked with the outside on the right.</summary>
    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static Vector3 Around(Vector2 radial, float sin, float cos) => new(radial.X * cos, radial.Y, radial.X * sin);

    private int Add(Placement at, Vector3 position, Vector3 normal, Color32 color)
    {
        _vertices.Add(at.Point(position));
        _normals.Add(at.Normal(normal));
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its face points along its corners' normals; slivers of no area are dropped.</summary>
    private void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (facing.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(facing, _normals[a] + _normals[b] + _normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A triangle with corners of its own, all carrying the face's normal (a hard-edged facet), turned to face <paramref name="outward"/>.</summary>
    private void Facet(Placement at, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 paint)
    {
        var facing = Vector3.Cross(b - a, c - a);
        if (facing.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(facing, outward) < 0f)
        {
            (b, c) = (c, b);
            facing = -facing;
        }

        var normal = Vector3.Normalize(facing);
        var first = Add(at, a, normal, paint);
        Add(at, b, normal, paint);
        Add(at, c, normal, paint);
        Emit(at, first, first + 1, first + 2);
    }

    /// <summary>A merged mesh's triangle as it was wound, swapped only when the placement mirrors it.</summary>
    private void Emit(Placement at, int a, int b, int c)
    {
        if (at.Mirrors)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
