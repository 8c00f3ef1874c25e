using System.Numerics;

namespace Corvella.Engine.Raylib;

/// <summary>Where the logical frame sits in the window: scaled to fit, centred, bars on the spare sides.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 logicalSize, Vector2 windowSize)
    {
        var scale = MathF.Min(windowSize.X / logicalSize.X, windowSize.Y / logicalSize.Y);
        if (!(scale > 0))
        {
            scale = 1;
        }

        return new Letterbox(scale, (windowSize - (logicalSize * scale)) * 0.5f);
    }

    public Vector2 ToLogical(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Rect Destination(Vector2 logicalSize) => new(Offset.X, Offset.Y, logicalSize.X * Scale, logicalSize.Y * Scale);
}
