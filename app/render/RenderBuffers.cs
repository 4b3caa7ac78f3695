using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Raylib's own queue of shapes (the UI, the panels, the texts), drawn from vertex buffers taken in
/// turn. Raylib's default has one buffer, which the UI's many clips send to the renderer several
/// times a frame; a software renderer still drawing from that buffer must then finish the whole
/// picture so far before it may be written again, and the frame waits on every one of its
/// threads each time. With enough buffers in turn, none is written twice in a frame.
/// </summary>
public sealed unsafe class RenderBuffers : IDisposable
{
    /// <summary>Buffers taken in turn: more than the times a frame's UI is sent to the renderer.</summary>
    public const int Count = 32;

    /// <summary>Rectangles (four points) a buffer holds before it is sent anyway.</summary>
    public const int Quads = 2048;

    private RenderBatch* _batch;

    private RenderBuffers(RenderBatch* batch) => _batch = batch;

    /// <summary>Makes the buffers Raylib's active queue; call once the window is open.</summary>
    public static RenderBuffers Install()
    {
        // rlgl keeps the pointer it is given: the batch lives in native memory, where it does not move.
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Count, Quads);
        Rlgl.SetRenderBatchActive(batch);
        return new RenderBuffers(batch);
    }

    /// <summary>Draws what is queued and gives Raylib its default queue back; before the window closes.</summary>
    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
