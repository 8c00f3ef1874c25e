namespace Corvella.Engine.Rendering;

/// <summary>Where a fill starts: an edge for linear fills (left or right, bottom or top), a direction from the centre for radial ones.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
