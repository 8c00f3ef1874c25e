/*
 * Checks the quads that SpriteGeometry builds from a sprite's source rectangle and a target
 * rectangle: plain, nine-sliced, partly filled and mirrored. The tests go through the Build
 * helper, which supplies defaults and returns just the quads written, and some sum them with Area
 * to show that the shape is covered. Uv0 belongs to the top-left of the source piece and Uv2 to
 * the corner opposite. Texture coordinates are in source units, not scaled to 0 to 1, and y grows
 * downwards.
 */
using System.Numerics;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class SpriteGeometryTests
{
    /// <summary>
    /// The source spans 100 to 140 across and 200 to 240 down; its borders of 10 put the slice cuts
    /// at 110 and 130, and at 210 and 230.
    /// </summary>
    private static readonly Sprite Panel = new("UI/panel", null, new Rect(100, 200, 40, 40), border: new Thickness(10, 10, 10, 10));

    [Fact]
    public void A_simple_sprite_is_one_quad_over_the_rect_showing_its_source()
    {
        var quads = Build(Panel, new Rect(0, 0, 200, 100));

        var quad = Assert.Single(quads);
        Assert.Equal(new Rect(0, 0, 200, 100), quad.Bounds);
        Assert.Equal(new Vector2(100, 200), quad.Uv0);
        Assert.Equal(new Vector2(140, 240), quad.Uv2);
    }

    [Fact]
    public void A_nine_slice_keeps_its_corners_and_stretches_the_middle()
    {
        var quads = Build(Panel, new Rect(0, 0, 200, 100), SpriteDrawMode.Sliced);

        // Quads come row by row: 0 is the top-left corner, 4 the middle and 8 the bottom-right
        // corner. The middle takes what the borders leave: 200 − 20 = 180 by 100 − 20 = 80.
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Rect(0, 0, 10, 10), quads[0].Bounds);
        Assert.Equal((new Vector2(100, 200), new Vector2(110, 210)), (quads[0].Uv0, quads[0].Uv2));
        Assert.Equal(new Rect(10, 10, 180, 80), quads[4].Bounds);
        Assert.Equal((new Vector2(110, 210), new Vector2(130, 230)), (quads[4].Uv0, quads[4].Uv2));
        Assert.Equal(new Rect(190, 90, 10, 10), quads[8].Bounds);
        Assert.Equal((new Vector2(130, 230), new Vector2(140, 240)), (quads[8].Uv0, quads[8].Uv2));
    }

    /// <summary>
    /// Each axis shrinks by itself. A width of 12 cannot hold 10 + 10, so the side borders become 6
    /// each, while the height of 100 keeps its 10. The middle column then has no width and is left
    /// out, giving 2 × 3 = 6 quads. At 20 × 16 both middles vanish, leaving four corners of 10 × 8.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1, 9, 10, 10)]
    [InlineData(200, 100, 2, 9, 20, 20)]
    [InlineData(12, 100, 1, 6, 6, 10)]
    [InlineData(20, 16, 1, 4, 10, 8)]
    public void Nine_slice_borders_scale_and_shrink_in_proportion_when_the_rect_is_smaller_than_them(
        float width, float height, float borderScale, int expectedQuads, float cornerWidth, float cornerHeight)
    {
        var quads = Build(Panel, new Rect(0, 0, width, height), SpriteDrawMode.Sliced, borderScale: borderScale);

        Assert.Equal(expectedQuads, quads.Length);
        Assert.Equal(new Rect(0, 0, cornerWidth, cornerHeight), quads[0].Bounds);
        // Only the drawn border changes size; the piece of texture it shows stays the same.
        Assert.Equal(new Vector2(110, 210), quads[0].Uv2);
        // Equal areas show that dropping empty slices leaves neither a gap nor an overlap in
        // total.
        Assert.Equal(width * height, quads.Sum(Area), 2);
    }

    /// <summary>
    /// A quarter of 200 × 100 is 50 wide or 25 high, placed against the origin's side. Filling from
    /// the right shows the last quarter of the source, 130 to 140; the vertical fills keep its full
    /// width, 100 to 140.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 50, 100, 100, 110)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 150, 0, 50, 100, 130, 140)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 75, 200, 25, 100, 140)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 200, 25, 100, 140)]
    public void A_linear_fill_cuts_the_rect_and_the_texture_in_proportion(FillMethod method, FillOrigin origin, float x, float y, float w, float h, float uLeft, float uRight)
    {
        var quads = Build(new Sprite("S", null, new Rect(100, 200, 40, 40)), new Rect(0, 0, 200, 100), fill: 0.25f, method: method, origin: origin);

        var quad = Assert.Single(quads);
        Assert.Equal(new Rect(x, y, w, h), quad.Bounds);
        Assert.Equal(uLeft, quad.Uv0.X, 3);
        Assert.Equal(uRight, quad.Uv2.X, 3);
    }

    [Fact]
    public void A_linear_fill_of_a_nine_slice_cuts_its_slices()
    {
        var quads = Build(Panel, new Rect(0, 0, 200, 100), SpriteDrawMode.Sliced, fill: 0.5f, method: FillMethod.Horizontal);

        // The cut at x = 100 goes through the middle column and drops the right one, so two
        // columns of three rows remain.
        Assert.Equal(6, quads.Length);
        Assert.Equal(100, quads.Max(q => q.Bounds.Right), 3);
        var middle = quads.Single(q => q.Bounds.X == 10 && q.Bounds.Y == 10);
        Assert.Equal(new Rect(10, 10, 90, 80), middle.Bounds);
        // 90 of the middle's 180 units are left, so its texture is cut in half as well: 110 + 10 =
        // 120.
        Assert.Equal(110 + (20 * 0.5f), middle.Uv2.X, 3);
    }

    /// <summary>
    /// One quad comes out per quadrant touched: 120° reaches into two, 0.999 into all four. An
    /// eighth is the triangle of 45° inside one quadrant, 50 × 50 / 2 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true, 1, 2500)]
    [InlineData(0.5f, FillOrigin.Right, true, 2, 5000)]
    [InlineData(0.125f, FillOrigin.Top, true, 1, 1250)]
    [InlineData(0.999f, FillOrigin.Top, true, 4, 9992.1)]
    [InlineData(1f / 3, FillOrigin.Top, false, 2, 3221.7)]
    public void A_radial_fill_covers_the_share_of_the_rect_its_angle_sweeps(float fill, FillOrigin origin, bool clockwise, int expectedQuads, float area)
    {
        // Area is not proportional to angle in a square: 0.999 misses a 0.36° sliver at the top (7.9); 120° counter-clockwise
        // from the top is the top-left quadrant (2,500) and a 30° triangle below the left edge (721.7).
        var quads = Build(new Sprite("S", null, new Rect(0, 0, 100, 100)), new Rect(0, 0, 100, 100), fill: fill, method: FillMethod.Radial360, origin: origin, clockwise: clockwise);

        Assert.Equal(expectedQuads, quads.Length);
        Assert.Equal(area, quads.Sum(Area), 0);

        // The texture follows the positions one to one here (source = rect).
        Assert.All(quads, q => Assert.Equal(q.P2, q.Uv2));
    }

    /// <summary>
    /// The area alone would be the same for a sweep in the wrong direction, so this checks the side
    /// it lies on. The small allowance is for rounding in the computed corners.
    /// </summary>
    [Fact]
    public void A_counter_clockwise_third_from_the_top_stays_on_the_left_half()
    {
        var quads = Build(new Sprite("S", null, new Rect(0, 0, 100, 100)), new Rect(0, 0, 100, 100), fill: 1f / 3, method: FillMethod.Radial360, origin: FillOrigin.Top, clockwise: false);

        Assert.All(quads, q => Assert.True(q.Bounds.Right <= 50.001f, $"{q.Bounds} reaches the right half."));
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_covers_the_top_right_quadrant()
    {
        var quads = Build(new Sprite("S", null, new Rect(0, 0, 100, 100)), new Rect(0, 0, 100, 100), fill: 0.25f, method: FillMethod.Radial360, origin: FillOrigin.Top);

        var bounds = Assert.Single(quads).Bounds;
        // Width and height are rounded because the corner on the sweep's edge is computed from an
        // angle.
        Assert.Equal((50f, 0f, 50f, 50f), (bounds.X, bounds.Y, MathF.Round(bounds.Width, 3), MathF.Round(bounds.Height, 3)));
    }

    /// <summary>
    /// The left quarter, 0 to 50, lands at 150 to 200. The corners keep their texture coordinates
    /// and only their positions are mirrored, so P0 is now on the right while Uv0 is still the
    /// source's left edge.
    /// </summary>
    [Fact]
    public void A_flip_mirrors_the_geometry_inside_the_rect()
    {
        var quads = Build(new Sprite("S", null, new Rect(0, 0, 40, 40)), new Rect(0, 0, 200, 100), fill: 0.25f, method: FillMethod.Horizontal, flipX: true);

        var quad = Assert.Single(quads);
        Assert.Equal(new Rect(150, 0, 50, 100), quad.Bounds);
        Assert.Equal(new Vector2(200, 0), quad.P0);
        Assert.Equal(new Vector2(0, 0), quad.Uv0);
    }

    [Fact]
    public void Nothing_is_built_for_an_empty_fill_or_rect()
    {
        Assert.Empty(Build(Panel, new Rect(0, 0, 200, 100), fill: 0, method: FillMethod.Vertical));
        // A rectangle without width gives nothing even though its fill is complete.
        Assert.Empty(Build(Panel, new Rect(0, 0, 0, 100)));
    }

    /// <summary>
    /// The absolute value makes the result independent of the winding, and a repeated corner adds a
    /// zero term. For (50,50), (50,0), (100,0), (100,0) the terms are −2500, 0, 0 and 5000, so the
    /// area is 1250.
    /// </summary>
    private static float Area(Quad q)
    {
        // Shoelace over the four corners (a triangle repeats its last one).
        Span<Vector2> p = [q.P0, q.P1, q.P2, q.P3];
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % 4];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(sum) / 2;
    }

    private static Quad[] Build(
        Sprite sprite,
        Rect local,
        SpriteDrawMode mode = SpriteDrawMode.Simple,
        float fill = 1,
        FillMethod method = FillMethod.None,
        FillOrigin origin = FillOrigin.Left,
        bool clockwise = true,
        bool flipX = false,
        float borderScale = 1)
    {
        // The geometry writes into a buffer owned by the caller and returns how many quads it
        // used. The range then copies just those, so leftover empty quads never reach an
        // assertion.
        var output = new Quad[SpriteGeometry.MaxQuads];
        var count = SpriteGeometry.Build(sprite, local, output, mode, fill, method, origin, clockwise, flipX, false, borderScale);
        return output[..count];
    }
}
