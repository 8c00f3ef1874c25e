namespace Corvella.Engine.Rendering;

/// <summary>How a sprite covers the rect it is drawn into.</summary>
public enum SpriteDrawMode
{
    /// <summary>Stretched over the whole rect.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced,

    /// <summary>Stretched, and cut down to the fill amount by the fill method.</summary>
    Filled,
}
