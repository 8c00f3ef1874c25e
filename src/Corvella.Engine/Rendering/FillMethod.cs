namespace Corvella.Engine.Rendering;

/// <summary>How a fill amount below 1 cuts a sprite.</summary>
public enum FillMethod
{
    /// <summary>No cut: the whole sprite shows.</summary>
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie growing round the centre from the top, right, bottom or left.</summary>
    Radial360,
}
