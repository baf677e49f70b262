using PopcornShop.Platform.Media;
using RaylibMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Uploads each engine mesh to the graphics card the first time it is drawn and keeps it there. The engine's
/// triangles wind clockwise seen from outside; OpenGL's front faces wind anticlockwise, so every triangle is
/// uploaded with two corners swapped. Meshes too big for 16-bit indices are uploaded unindexed. Every mesh gets
/// a colour per vertex (white where the engine mesh has none), so one shader paints both kinds the same way.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, RaylibMesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public RaylibMesh Get(Mesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _uploaded[mesh] = gpu;
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.Values)
        {
            UnloadMesh(mesh);
        }

        _uploaded.Clear();
    }

    private static RaylibMesh Upload(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var indexed = mesh.Vertices.Count <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Count : triangles.Count;
        var gpu = new RaylibMesh
        {
            VertexCount = count,
            TriangleCount = triangles.Count / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(count * 4)),
        };

        if (indexed)
        {
            for (var i = 0; i < count; i++)
            {
                Write(gpu, i, mesh, i);
            }

            gpu.Indices = (ushort*)MemAlloc((uint)(triangles.Count * sizeof(ushort)));
            for (var t = 0; t + 2 < triangles.Count; t += 3)
            {
                gpu.Indices[t] = (ushort)triangles[t];
                gpu.Indices[t + 1] = (ushort)triangles[t + 2];
                gpu.Indices[t + 2] = (ushort)triangles[t + 1];
            }
        }
        else
        {
            for (var t = 0; t + 2 < triangles.Count; t += 3)
            {
                Write(gpu, t, mesh, triangles[t]);
                Write(gpu, t + 1, mesh, triangles[t + 2]);
                Write(gpu, t + 2, mesh, triangles[t + 1]);
            }
        }

        UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Write(RaylibMesh gpu, int slot, Mesh mesh, int vertex)
    {
        var p = mesh.Vertices[vertex];
        var n = mesh.Normals[vertex];
        gpu.Vertices[(slot * 3) + 0] = p.X;
        gpu.Vertices[(slot * 3) + 1] = p.Y;
        gpu.Vertices[(slot * 3) + 2] = p.Z;
        gpu.Normals[(slot * 3) + 0] = n.X;
        gpu.Normals[(slot * 3) + 1] = n.Y;
        gpu.Normals[(slot * 3) + 2] = n.Z;
        var c = mesh.Colors is { } colors ? colors[vertex] : new Color32(255, 255, 255, 255);
        gpu.Colors[(slot * 4) + 0] = c.R;
        gpu.Colors[(slot * 4) + 1] = c.G;
        gpu.Colors[(slot * 4) + 2] = c.B;
        gpu.Colors[(slot * 4) + 3] = c.A;
    }
}
