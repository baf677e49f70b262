using System.Numerics;
using PopcornShop.Platform.Media;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The merged cells on the graphics card: a vertex array per cell, uploaded again when the cell's version
/// changes. Merged vertices are in world space and coloured, so a cell draws with the attributes' defaults
/// (one copy in place, white) in one unindexed call.
/// </summary>
internal sealed class GpuCells : IDisposable
{
    private readonly Dictionary<MergedCell, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws <paramref name="cell"/>, uploading it first if it changed; false when it has nothing to draw.</summary>
    public bool Draw(MergedCell cell)
    {
        if (!_uploaded.TryGetValue(cell, out var gpu) || gpu.Version != cell.Version)
        {
            gpu.Unload();
            gpu = cell.VertexCount == 0 ? new Uploaded { Version = cell.Version } : Upload(cell);
            _uploaded[cell] = gpu;
        }

        if (gpu.Count == 0)
        {
            return false;
        }

        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.DrawVertexArray(0, gpu.Count);
        return true;
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values)
        {
            gpu.Unload();
        }

        _uploaded.Clear();
    }

    private static Uploaded Upload(MergedCell cell)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var gpu = new Uploaded
        {
            Vao = vao,
            Positions = VertexLayout.Attribute<Vector3>(VertexLayout.Position, cell.Positions, 3, bytes: false),
            Normals = VertexLayout.Attribute<Vector3>(VertexLayout.Normal, cell.Normals, 3, bytes: false),
            Colors = VertexLayout.Attribute<Color32>(VertexLayout.Color, cell.Colors, 4, bytes: true),
            Count = cell.VertexCount,
            Version = cell.Version,
        };
        Rlgl.DisableVertexArray();
        return gpu;
    }

    private struct Uploaded
    {
        public uint Vao;
        public uint Positions;
        public uint Normals;
        public uint Colors;
        public int Count;
        public int Version;

        public readonly void Unload()
        {
            if (Vao == 0)
            {
                return;
            }

            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Positions);
            Rlgl.UnloadVertexBuffer(Normals);
            Rlgl.UnloadVertexBuffer(Colors);
        }
    }
}
