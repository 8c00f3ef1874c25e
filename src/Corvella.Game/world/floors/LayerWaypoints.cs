using System.Numerics;

namespace Corvella.Game.World;

/// <summary>The points of one path on a floor, in floor-local units (y down), walked from the first.</summary>
public sealed class LayerWaypoints(params Vector2[] points)
{
    private readonly Vector2[] points = points ?? throw new ArgumentNullException(nameof(points));

    public int Count => points.Length;

    public Vector2 ByIndex(int index) => points[index];

    public ReadOnlySpan<Vector2> Points => points;
}
