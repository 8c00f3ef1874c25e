/*
 * Checks the size of the off-screen frame texture, the mapping of logical clips to its pixels, and
 * the path from a texture pixel to the window and back. Each case starts from a 720×1280 logical
 * frame and a render scale. The letterbox, fitted separately to the window, must cancel out that
 * scale.
 */
using System.Numerics;
using Corvella.Engine.Raylib;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class FrameTargetTests
{
    private static readonly Vector2 Logical = new(720, 1280);

    /// <summary>
    /// Sizes round to the nearest pixel: 0.333 gives 239.76 × 426.24, so 240 × 426. Scales stop at
    /// 0.25 and 1, and NaN or infinity gives full size.
    /// </summary>
    [Theory]
    [InlineData(1f, 720, 1280)]
    [InlineData(0.7f, 504, 896)]
    [InlineData(0.5f, 360, 640)]
    [InlineData(0.333f, 240, 426)]
    [InlineData(0.01f, 180, 320)]
    [InlineData(3f, 720, 1280)]
    [InlineData(float.NaN, 720, 1280)]
    [InlineData(float.PositiveInfinity, 720, 1280)]
    public void The_texture_is_the_logical_size_times_the_clamped_scale_in_whole_pixels(float scale, int width, int height)
    {
        var target = FrameTarget.For(Logical, scale);

        Assert.Equal((width, height), (target.Width, target.Height));
        // Scale comes from the rounded size, so the axes can differ slightly: 240/720 against
        // 426/1280.
        Assert.Equal(width / 720f, target.Scale.X, 6);
        Assert.Equal(height / 1280f, target.Scale.Y, 6);
    }

    /// <summary>
    /// Near edges round down and far edges up: x 10.4 to 110.6 covers pixels 10 to 111, a width of
    /// 101.
    /// </summary>
    [Theory]
    [InlineData(1f, 10.4f, 20.6f, 100.2f, 50.1f, 10, 20, 101, 51)]
    [InlineData(0.7f, 100, 200, 300, 400, 70, 140, 210, 280)]
    [InlineData(0.7f, 0, 0, 720, 1280, 0, 0, 504, 896)]
    [InlineData(0.5f, 11, 11, 11, 11, 5, 5, 6, 6)]
    public void A_logical_clip_covers_the_texture_pixels_it_touches(float scale, float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        var pixels = FrameTarget.For(Logical, scale).ToPixels(new Rect(x, y, w, h));
        Assert.Equal((px, py, pw, ph), pixels);
    }

    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(0.7f, 540, 960)]
    [InlineData(0.7f, 1280, 1024)]
    [InlineData(0.5f, 333, 1000)]
    public void A_pointer_maps_to_the_logical_point_drawn_under_it_at_any_render_scale(float scale, float windowWidth, float windowHeight)
    {
        var target = FrameTarget.For(Logical, scale);
        var letterbox = Letterbox.Fit(Logical, new Vector2(windowWidth, windowHeight));
        foreach (var logical in new[] { Vector2.Zero, new Vector2(500, 830), new Vector2(719, 1279), new Vector2(360, 640) })
        {
            // Drawn at logical × scale in the texture, then shown where the window puts that texture pixel.
            var shownAt = target.ToWindow(logical * target.Scale, letterbox, Logical);

            Assert.Equal(letterbox.Offset.X + (logical.X * letterbox.Scale), shownAt.X, 2);
            Assert.Equal(letterbox.Offset.Y + (logical.Y * letterbox.Scale), shownAt.Y, 2);
            var back = letterbox.ToLogical(shownAt);
            Assert.Equal(logical.X, back.X, 2);
            Assert.Equal(logical.Y, back.Y, 2);
        }
    }
}
