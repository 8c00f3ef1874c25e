using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>Four corners with texture coordinates (texels), in the order top-left, top-right, bottom-right, bottom-left.</summary>
/// <remarks>A triangle is a quad whose last two corners are the same. The corners must go round the shape in order.</remarks>
public struct Quad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>An axis-aligned quad over the rect, showing the source region (texels) stretched over it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Quad FromRect(Rect rect, Rect source) => new()
    {
        P0 = new Vector2(rect.X, rect.Y),
        P1 = new Vector2(rect.Right, rect.Y),
        P2 = new Vector2(rect.Right, rect.Bottom),
        P3 = new Vector2(rect.X, rect.Bottom),
        Uv0 = new Vector2(source.X, source.Y),
        Uv1 = new Vector2(source.Right, source.Y),
        Uv2 = new Vector2(source.Right, source.Bottom),
        Uv3 = new Vector2(source.X, source.Bottom),
    };

    /// <summary>The quad with its corners mapped through the matrix; texture coordinates stay.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public readonly Quad Transformed(in Matrix3x2 matrix) => this with
    {
        P0 = Vector2.Transform(P0, matrix),
        P1 = Vector2.Transform(P1, matrix),
        P2 = Vector2.Transform(P2, matrix),
        P3 = Vector2.Transform(P3, matrix),
    };

    /// <summary>The axis-aligned box around the corners.</summary>
    public readonly Rect Bounds
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
