using System.Numerics;

namespace Corvella.Engine.Raylib;

/// <summary>
/// The texture the logical frame is drawn into before the window shows it: the logical size times the render
/// scale, in whole pixels. Drawing keeps logical coordinates (the projection maps them onto the texture), so only
/// pixel-space operations such as the scissor need <see cref="ToPixels"/>; the window scales the texture up to the
/// letterboxed destination, so a pointer maps back to logical coordinates through the letterbox alone.
/// </summary>
public readonly record struct FrameTarget(int Width, int Height, Vector2 Scale)
{
    /// <summary>The lowest render scale taken; below it text stops being readable.</summary>
    public const float MinScale = 0.25f;

    /// <summary>The render scale taken for <paramref name="renderScale"/>: clamped to [<see cref="MinScale"/>, 1], 1 when not a number.</summary>
    public static float ClampScale(float renderScale) => float.IsFinite(renderScale) ? Math.Clamp(renderScale, MinScale, 1f) : 1f;

    /// <param name="renderScale">1 for full resolution, less to draw fewer pixels (see <see cref="ClampScale"/>).</param>
    public static FrameTarget For(Vector2 logicalSize, float renderScale)
    {
        var scale = ClampScale(renderScale);
        var width = Math.Max(1, (int)MathF.Round(logicalSize.X * scale));
        var height = Math.Max(1, (int)MathF.Round(logicalSize.Y * scale));

        // The exact ratio per axis, so logical edges land on the texture's edges despite the rounding.
        return new FrameTarget(width, height, new Vector2(width / logicalSize.X, height / logicalSize.Y));
    }

    /// <summary>The texture pixels a logical rect covers, rounded outward (for the scissor).</summary>
    public (int X, int Y, int Width, int Height) ToPixels(Rect logical)
    {
        // A hair of slack, so an edge that lands on a pixel boundary up to float error does not take one more pixel.
        const float slack = 1e-3f;
        var left = (int)MathF.Floor((logical.X * Scale.X) + slack);
        var top = (int)MathF.Floor((logical.Y * Scale.Y) + slack);
        var right = (int)MathF.Ceiling((logical.Right * Scale.X) - slack);
        var bottom = (int)MathF.Ceiling((logical.Bottom * Scale.Y) - slack);
        return (left, top, right - left, bottom - top);
    }

    /// <summary>Where a texture pixel shows in the window, for the texture drawn over the letterbox's destination.</summary>
    public Vector2 ToWindow(Vector2 pixel, Letterbox letterbox, Vector2 logicalSize)
    {
        var destination = letterbox.Destination(logicalSize);
        return new Vector2(destination.X + (pixel.X * destination.Width / Width), destination.Y + (pixel.Y * destination.Height / Height));
    }
}
