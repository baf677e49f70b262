/*
 * Holds instance records in a dynamic vertex buffer, filled from its start by each upload and
 * replaced when a larger span arrives. Replacement changes Id, so read it after Upload, before
 * passing it to GpuMesh.DrawInstanced.
 */
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>The frame's instance data on the graphics card: one buffer, written once a frame, grown by doubling.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private int _capacity;

    public uint Id { get; private set; }

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length > _capacity)
        {
            if (Id != 0)
            {
                Rlgl.UnloadVertexBuffer(Id);
            }

            // Counted in records, not bytes: a first upload of 10 reserves 256, and 300 after that
            // reserves 512.
            _capacity = Math.Max(instances.Length, Math.Max(256, _capacity * 2));
            Id = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(InstanceData), true);
        }

        if (instances.Length > 0)
        {
            fixed (InstanceData* p = instances)
            {
                Rlgl.UpdateVertexBuffer(Id, p, instances.Length * sizeof(InstanceData), 0);
            }
        }
    }

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadVertexBuffer(Id);
            Id = 0;
        }
    }
}
