namespace Corvella.Engine.Nodes;

/// <summary>Yielded by a routine: resume after this frame's draw, in the end-of-frame step.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance; the instruction holds no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
