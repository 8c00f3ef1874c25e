/*
 * Paints a sheet the size of the page, light above and dark below, composites the page over it
 * through its alpha, and passes the encoded PNG to Atlas.WriteAtomic; a missing or undecodable
 * page throws ArtInputException before anything is drawn.
 */
using SkiaSharp;

namespace Corvella.ArtTool;

/// <summary>Draws an atlas page over light and dark halves, so white glyphs and soft edges can be judged.</summary>
internal static class Look
{
    public static void Write(string atlasPng, string outPng)
    {
        if (!File.Exists(atlasPng)) throw new ArtInputException($"no atlas page '{atlasPng}'");
        using var page = SKBitmap.Decode(atlasPng) ?? throw new ArtInputException($"'{atlasPng}' is not a PNG");
        using var sheet = Raster.NewCell(page.Width, page.Height);
        // The inner scope disposes the canvas, so drawing has ended before the bitmap is turned
        // into an image.
        using (var c = new SKCanvas(sheet))
        {
            using var light = new SKPaint { Color = new SKColor(0xf4, 0xef, 0xe6) };
            using var dark = new SKPaint { Color = new SKColor(0x3b, 0x4a, 0x6b) };
            c.DrawRect(0, 0, page.Width, page.Height / 2f, light);
            c.DrawRect(0, page.Height / 2f, page.Width, page.Height / 2f, dark);
            Raster.Blit(c, page, 0, 0);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Atlas.WriteAtomic(outPng, data.ToArray());
    }
}
