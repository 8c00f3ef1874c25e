namespace Corvella.Engine.Rendering;

/// <summary>What one frame submitted: quads, draw calls (batches) and why each batch was flushed.</summary>
public struct FrameStats
{
    private int textureFlushes;
    private int clipFlushes;
    private int bufferFullFlushes;
    private int endOfFrameFlushes;
    private int immediateFlushes;

    /// <summary>Quads accepted into batches (culled ones are not counted here).</summary>
    public int Quads { get; internal set; }

    /// <summary>Quads left out because they lay wholly outside the clip.</summary>
    public int CulledQuads { get; internal set; }

    /// <summary>Batches submitted to the back end: one draw call each.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Text draws (each may add quads and batches of its own).</summary>
    public int Texts { get; internal set; }

    public readonly int Flushes => textureFlushes + clipFlushes + bufferFullFlushes + endOfFrameFlushes + immediateFlushes;

    public readonly int FlushesFor(FlushReason reason) => reason switch
    {
        FlushReason.Texture => textureFlushes,
        FlushReason.Clip => clipFlushes,
        FlushReason.BufferFull => bufferFullFlushes,
        FlushReason.EndOfFrame => endOfFrameFlushes,
        _ => immediateFlushes,
    };

    public override readonly string ToString() =>
        $"{Quads} quads, {DrawCalls} draw calls (flushes: texture {textureFlushes}, clip {clipFlushes}, full {bufferFullFlushes}, end {endOfFrameFlushes}, immediate {immediateFlushes}), {CulledQuads} culled";

    internal void CountFlush(FlushReason reason)
    {
        DrawCalls++;
        switch (reason)
        {
            case FlushReason.Texture:
                textureFlushes++;
                break;
            case FlushReason.Clip:
                clipFlushes++;
                break;
            case FlushReason.BufferFull:
                bufferFullFlushes++;
                break;
            case FlushReason.EndOfFrame:
                endOfFrameFlushes++;
                break;
            default:
                immediateFlushes++;
                break;
        }
    }
}
