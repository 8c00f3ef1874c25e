/*
 * Supplies the bitmap operations behind the art tool: transparent cells, image drawing, SVG
 * fitting and named filters. NewCell fixes the pixel format of the finished bitmaps, and Blit is
 * the common way one bitmap reaches another's canvas. ApplyFilter picks a treatment by name,
 * either drawing through Blit or recolouring through MapPixels.
 */
using SkiaSharp;
using Svg.Skia;

namespace Corvella.ArtTool;

/// <summary>Rasterizes SVG documents into square cells and applies the colour treatments the pick list names.</summary>
internal static class Raster
{
    public static void Blit(SKCanvas canvas, SKBitmap bmp, float x, float y, SKPaint? paint = null)
    {
        using var image = SKImage.FromBitmap(bmp);
        canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    public static SKBitmap NewCell(int w, int h)
    {
        // Premultiplied alpha is the format the filters return; the explicit erase gives drawing a
        // fully transparent start.
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Draws the SVG scaled to fit the rectangle (x, y, size) of the canvas, keeping its aspect.</summary>
    public static void DrawSvg(SKCanvas canvas, string svgText, float x, float y, float size)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new ArtInputException("an SVG did not parse");
        var box = picture.CullRect;
        // The longer side decides the scale: a 200 by 100 picture in size 50 gets 0.25, becomes 50
        // by 25 and moves down 12.5 to be centred.
        float scale = size / Math.Max(box.Width, box.Height);
        canvas.Save();
        canvas.Translate(x + (size - box.Width * scale) / 2, y + (size - box.Height * scale) / 2);
        canvas.Scale(scale);
        // Applied to the picture first, although called last: it brings the box's corner to the
        // origin so a view box with an offset still lands in the cell.
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>
    /// With no filter the result is src itself, otherwise a new bitmap, so a caller that disposes
    /// both must check whether they are the same object. An unknown name throws.
    /// </summary>
    public static SKBitmap ApplyFilter(SKBitmap src, string? filter)
    {
        switch (filter)
        {
            case null or "":
                return src;
            case "flip":
            {
                var dst = NewCell(src.Width, src.Height);
                using var c = new SKCanvas(dst);
                // Mirroring about the middle column keeps the picture inside the cell.
                c.Scale(-1, 1, src.Width / 2f, 0);
                Raster.Blit(c, src, 0, 0);
                return dst;
            }
            case "grey":
                // A muted, lighter silhouette of the original: reads as "empty" or "off" beside the colour one.
                return MapPixels(src, (r, g, b, a) =>
                {
                    float l = 0.3f * r + 0.59f * g + 0.11f * b;
                    // Brightness is squeezed into 150 to about 239, so black becomes mid grey and
                    // white stays below full; blue gets 8 more for a cool cast.
                    float v = 150 + l * 0.35f;
                    return (v, v, v + 8, a * 0.85f);
                });
            case "white":
                return MapPixels(src, (_, _, _, a) => (255, 255, 255, a));
            case "black":
                return MapPixels(src, (_, _, _, a) => (0x3a, 0x34, 0x4e, a));
            case "glow":
            {
                // A soft halo drawn behind the picture: the cell is a fifth larger so the blur is not cut off,
                // and both share the centre pivot.
                int side = (int)MathF.Round(src.Width * 1.2f / 2) * 2;
                // Halving before rounding makes the side even: a width of 100 gives 120. The
                // height is not consulted, so cells are expected to be square.
                var dst = NewCell(side, side);
                using var c = new SKCanvas(dst);
                using var paint = new SKPaint
                {
                    ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0xff, 0xf3, 0xb0), SKBlendMode.SrcIn),
                    ImageFilter = SKImageFilter.CreateBlur(src.Width / 24f, src.Width / 24f),
                };
                c.Translate(side / 2f, side / 2f);
                c.Scale(1.06f);
                c.Translate(-src.Width / 2f, -src.Height / 2f);
                Raster.Blit(c, src, 0, 0, paint);
                // The second pass adds to the blurred alpha of the first and makes the halo
                // denser. The result holds the halo alone, without the picture.
                Raster.Blit(c, src, 0, 0, paint);
                return dst;
            }
            default:
                throw new ArtInputException($"unknown filter '{filter}'");
        }
    }

    private static SKBitmap MapPixels(SKBitmap src, Func<float, float, float, float, (float R, float G, float B, float A)> map)
    {
        // Colours are mapped unpremultiplied so a new alpha does not disturb them; the final Blit
        // converts to premultiplied. Fully transparent pixels are skipped and stay empty.
        using var straight = new SKBitmap(new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        straight.Erase(SKColors.Transparent);
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                var p = src.GetPixel(x, y);
                if (p.Alpha == 0) continue;
                var (r, g, b, a) = map(p.Red, p.Green, p.Blue, p.Alpha);
                straight.SetPixel(x, y, new SKColor(Clamp(r), Clamp(g), Clamp(b), Clamp(a)));
            }
        }
        var premul = NewCell(src.Width, src.Height);
        using (var c = new SKCanvas(premul)) Raster.Blit(c, straight, 0, 0);
        return premul;
    }

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
