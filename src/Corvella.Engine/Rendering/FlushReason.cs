namespace Corvella.Engine.Rendering;

/// <summary>Why the renderer submitted its pending quads as a draw call.</summary>
public enum FlushReason
{
    /// <summary>The next quad uses another texture.</summary>
    Texture,

    /// <summary>The clip rect changed.</summary>
    Clip,

    /// <summary>The quad buffer was full.</summary>
    BufferFull,

    /// <summary>The frame ended.</summary>
    EndOfFrame,

    /// <summary>Something drawn outside the quad batch (a text or shape call) had to come after the pending quads.</summary>
    Immediate,
}
