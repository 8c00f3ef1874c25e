using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>One corner of a batched quad: frame position, normalised texture coordinate, tint.</summary>
public struct QuadVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}
