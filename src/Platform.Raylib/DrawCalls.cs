using System.Runtime.InteropServices;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Counts the draw calls a frame sends to the graphics card. Shapes and glyphs go through raylib's render
/// batch, which issues one call per texture change when it is flushed; the batch is ours (made active here) so
/// that its draws can be read before each flush. Every flush of the painters goes through <see cref="Flush"/>,
/// called also before raylib functions that flush by themselves (scissor and shader modes, the end of a
/// camera pass), so that they find the batch empty. Meshes drawn directly are added with <see cref="AddDirect"/>.
/// </summary>
internal sealed unsafe class DrawCalls : IDisposable
{
    /// <summary>Quads the batch holds, as raylib's default batch.</summary>
    private const int BatchQuads = 8192;

    /// <summary>Draws one batch records before it must flush (raylib's limit is 256).</summary>
    private const int BatchDraws = 250;

    private readonly RenderBatch* _batch;

    public DrawCalls()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls since the last <see cref="BeginFrame"/>.</summary>
    public int Count { get; private set; }

    public void BeginFrame() => Count = 0;

    /// <summary>Sends what the batch holds, counting one call per recorded draw that has vertices.</summary>
    public void Flush()
    {
        Count += Pending();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Flushes first when <paramref name="vertices"/> more would overflow the batch (raylib would flush unseen).</summary>
    public void Reserve(int vertices)
    {
        var used = 0;
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            used += _batch->Draws[i].VertexCount + _batch->Draws[i].VertexAlignment;
        }

        if (used + vertices >= _batch->VertexBuffer[_batch->CurrentBuffer].ElementCount * 4 || _batch->DrawCounter >= BatchDraws)
        {
            Flush();
        }
    }

    public void AddDirect(int calls = 1) => Count += calls;

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }

    private int Pending()
    {
        var calls = 0;
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            calls += _batch->Draws[i].VertexCount > 0 ? 1 : 0;
        }

        return calls;
    }
}
