using System.Globalization;
using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>Painted white UI shapes (tinted when drawn) as nine-slice sprites: rounded fills, outlines, soft shadows, circles.</summary>
/// <remarks>
/// Rounded fills come in a few radii, painted at start; a panel picks the smallest one at least as round as it
/// needs (on screen) and scales its borders to the radius asked for, so corners stay smooth. Outlines and shadows
/// are painted the first time a combination is asked for; adding a region to a page is safe mid-frame because
/// nothing drawn so far uses that region.
/// </remarks>
public sealed class ShapeSprites
{
    /// <summary>The painted corner radii, in texels.</summary>
    public static readonly int[] Radii = [2, 4, 6, 8, 12, 16, 24, 32, 48, 64, 96, 128];

    private static readonly Func<int, int, int> RoundedSide = static (r, _) => (r * 2) + 4;
    private static readonly Action<Painting.PixelCanvas, int, int> RoundedPaint = static (c, r, _) => c.FillRoundedRect(new Rect(0, 0, c.Width, c.Height), r, Color.White);
    private static readonly Func<int, int, int> RoundedBorder = static (r, _) => r + 1;

    private readonly AtlasSet atlases;
    private readonly Dictionary<(int Kind, int Radius, int Size), Sprite> made = [];
    private Sprite? square;
    private Sprite? circle;

    internal ShapeSprites(AtlasSet atlases) => this.atlases = atlases;

    /// <summary>A 4×4 white square: solid fills that need a sprite (a fill amount, for example).</summary>
    public Sprite Square => square ??= atlases.AddPainted("UI/Shape/Square", 4, 4, static c => c.FillGradient(new Rect(0, 0, 4, 4), Color.White, Color.White, true));

    /// <summary>A white disc 128 texels across.</summary>
    public Sprite Circle => circle ??= atlases.AddPainted("UI/Shape/Circle", 128, 128, static c => c.FillCircle(new Vector2(64, 64), 64, Color.White));

    /// <summary>Paints the fill radii, the square and the circle now (at start, before any frame).</summary>
    public void PaintStandard()
    {
        _ = Square;
        _ = Circle;
        var radii = Radii.Select(static r => PickRadius(r)).Distinct().Where(r => !made.ContainsKey((0, r, 0))).ToArray();
        if (atlases.MetadataOnly)
        {
            foreach (var r in radii)
            {
                Make(0, r, 0, RoundedSide, RoundedPaint, RoundedBorder);
            }

            return;
        }

        // Painting is most of the cost and each canvas is its own, so they are painted side by side; they join the
        // atlas one after another, in the same order and places as when painted one by one.
        var canvases = new Painting.PixelCanvas[radii.Length];
        Parallel.For(0, radii.Length, i =>
        {
            var side = RoundedSide(radii[i], 0);
            var canvas = new Painting.PixelCanvas(side, side);
            RoundedPaint(canvas, radii[i], 0);
            canvases[i] = canvas;
        });
        for (var i = 0; i < radii.Length; i++)
        {
            var side = RoundedSide(radii[i], 0);
            made[(0, radii[i], 0)] = atlases.AddPixels(Name(0, radii[i], 0), side, side, canvases[i].Pixels, new Thickness(RoundedBorder(radii[i], 0)));
        }
    }

    /// <summary>A rounded fill whose corners, drawn sliced with <paramref name="borderScale"/>, have the radius (local units).</summary>
    /// <param name="radius">The corner radius in the drawing's local units.</param>
    /// <param name="screenRadius">The same radius as it will appear on screen, which picks how finely it is painted.</param>
    public Sprite Rounded(float radius, float screenRadius, out float borderScale)
    {
        var r = PickRadius(screenRadius);
        borderScale = radius / r;
        return Get(0, r, 0, RoundedSide, RoundedPaint, RoundedBorder);
    }

    /// <summary>A rounded outline of the width lying inside the rect; radius 0 gives a square frame.</summary>
    public Sprite RoundedOutline(float radius, float screenRadius, float width, out float borderScale)
    {
        var r = radius <= 0 ? 0 : PickRadius(screenRadius);
        borderScale = r == 0 ? 1 : radius / r;
        var w = Math.Clamp((int)MathF.Round(width / borderScale), 1, 64);
        return Get(1, r, w, static (r, w) => (Math.Max(r, w) * 2) + 4, static (c, r, w) => c.StrokeRoundedRect(new Rect(0, 0, c.Width, c.Height), r, w, Color.White), static (r, w) => Math.Max(r, w) + 1);
    }

    /// <summary>A soft shadow of a rounded rect; drawn sliced into the rect grown by <paramref name="spread"/> (local units) on every side.</summary>
    public Sprite SoftShadow(float radius, float screenRadius, float blur, out float borderScale, out float spread)
    {
        var r = PickRadius(Math.Max(screenRadius, 2));
        borderScale = radius <= 0 ? 1 : radius / r;
        var b = Math.Clamp((int)MathF.Round(blur / borderScale), 1, 32);
        spread = 2 * b * borderScale;
        return Get(
            2,
            r,
            b,
            static (r, b) => (r * 2) + 4 + (4 * b),
            static (c, r, b) =>
            {
                c.FillRoundedRect(new Rect(2 * b, 2 * b, (r * 2) + 4, (r * 2) + 4), r, Color.White);
                c.Blur(b);
            },
            static (r, b) => r + 1 + (2 * b));
    }

    private static int PickRadius(float screenRadius)
    {
        foreach (var r in Radii)
        {
            if (r >= screenRadius)
            {
                return r;
            }
        }

        return Radii[^1];
    }

    private Sprite Get(int kind, int radius, int size, Func<int, int, int> side, Action<Painting.PixelCanvas, int, int> paint, Func<int, int, int> border)
    {
        return made.TryGetValue((kind, radius, size), out var sprite) ? sprite : Make(kind, radius, size, side, paint, border);
    }

    private Sprite Make(int kind, int radius, int size, Func<int, int, int> side, Action<Painting.PixelCanvas, int, int> paint, Func<int, int, int> border)
    {
        var s = side(radius, size);
        var sprite = atlases.AddPainted(Name(kind, radius, size), s, s, c => paint(c, radius, size), new Thickness(border(radius, size)));
        made[(kind, radius, size)] = sprite;
        return sprite;
    }

    private static string Name(int kind, int radius, int size) =>
        string.Create(CultureInfo.InvariantCulture, $"UI/Shape/{(kind == 0 ? "Rounded" : kind == 1 ? "Outline" : "Shadow")}{radius}{(kind == 0 ? string.Empty : "-" + size)}");
}
