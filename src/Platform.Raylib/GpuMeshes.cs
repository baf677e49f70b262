using Raylib_cs;
using EngineColor = PopcornShop.Platform.Media.Color32;
using Mesh = PopcornShop.Platform.Media.Mesh;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Uploads each engine mesh to the graphics card the first time it is drawn and keeps it there, as a vertex
/// array of positions, normals and (when the mesh has them) colours, drawn instanced. The engine's triangles wind
/// clockwise seen from outside; OpenGL's front faces wind anticlockwise, so every triangle is uploaded with two
/// corners swapped. Meshes too big for 16-bit indices are uploaded unindexed.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(Mesh mesh)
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
            mesh.Unload();
        }

        _uploaded.Clear();
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var indexed = mesh.Vertices.Count <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Count : triangles.Count;
        var positions = new System.Numerics.Vector3[count];
        var normals = new System.Numerics.Vector3[count];
        var colors = mesh.Colors is null ? null : new EngineColor[count];
        for (var i = 0; i < count; i++)
        {
            // Unindexed, slot i holds corner i of the swapped triangle list.
            var v = indexed ? i : triangles[i - (i % 3) + ((3 - (i % 3)) % 3)];
            positions[i] = mesh.Vertices[v];
            normals[i] = mesh.Normals[v];
            if (colors is not null)
            {
                colors[i] = mesh.Colors![v];
            }
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var buffers = new uint[4];
        buffers[0] = VertexLayout.Attribute<System.Numerics.Vector3>(VertexLayout.Position, positions, 3, bytes: false);
        buffers[1] = VertexLayout.Attribute<System.Numerics.Vector3>(VertexLayout.Normal, normals, 3, bytes: false);
        if (colors is not null)
        {
            buffers[2] = VertexLayout.Attribute<EngineColor>(VertexLayout.Color, colors, 4, bytes: true);
        }

        var elements = count;
        if (indexed)
        {
            var indices = new ushort[triangles.Count];
            for (var t = 0; t + 2 < triangles.Count; t += 3)
            {
                indices[t] = (ushort)triangles[t];
                indices[t + 1] = (ushort)triangles[t + 2];
                indices[t + 2] = (ushort)triangles[t + 1];
            }

            fixed (ushort* p = indices)
            {
                buffers[3] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            }

            elements = indices.Length;
        }

        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, buffers, elements, indexed);
    }
}

/// <summary>A mesh on the graphics card: its vertex array, its buffers and how many corners one copy draws.</summary>
internal sealed class GpuMesh(uint vao, uint[] buffers, int elements, bool indexed)
{
    public uint Vao => vao;

    public int Elements => elements;

    public bool Indexed => indexed;

    /// <summary>Draws <paramref name="copies"/> copies whose instance data start at record <paramref name="first"/> of the bound instance buffer.</summary>
    public unsafe void DrawInstanced(uint instances, int first, int copies)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances);
        VertexLayout.BindInstances(first);
        if (indexed)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, elements, null, copies);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, elements, copies);
        }
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        foreach (var buffer in buffers)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
        }
    }
}
