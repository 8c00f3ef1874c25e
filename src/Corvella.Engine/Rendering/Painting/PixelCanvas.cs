using System.Numerics;

namespace Corvella.Engine.Rendering.Painting;

/// <summary>A small CPU painter over straight-alpha RGBA pixels: anti-aliased rounded rects, circles, rings, gradients, blur.</summary>
/// <remarks>
/// Shapes are rendered from signed distances, so every edge gets one pixel of coverage ramp. Transparent pixels keep
/// the colour painted nearest them (the canvas starts transparent white), so bilinear sampling does not darken edges.
/// </remarks>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA, 4 bytes per pixel, not premultiplied.</summary>
    public byte[] Pixels { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Signed distance from a point to a rounded rect (negative inside).</summary>
    public static float RoundedRectDistance(Vector2 point, Rect rect, float radius)
    {
        var half = rect.Size * 0.5f;
        var r = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(point - rect.Center) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        FillRoundedRect(rect, radius, color, color, vertical: true);

    /// <summary>Fills a rounded rect with a gradient from <paramref name="start"/> (top or left) to <paramref name="end"/>.</summary>
    public void FillRoundedRect(Rect rect, float radius, Color start, Color end, bool vertical)
    {
        ForEachPixel(rect, 1, (p, x, y) =>
        {
            var coverage = Coverage(RoundedRectDistance(p, rect, radius));
            if (coverage > 0)
            {
                var t = vertical ? (p.Y - rect.Y) / rect.Height : (p.X - rect.X) / rect.Width;
                Blend(x, y, Lerp(start, end, Math.Clamp(t, 0, 1)), coverage);
            }
        });
    }

    /// <summary>Strokes a rounded rect's outline of the width, lying inside the rect.</summary>
    public void StrokeRoundedRect(Rect rect, float radius, float width, Color color)
    {
        ForEachPixel(rect, 1, (p, x, y) =>
        {
            var d = RoundedRectDistance(p, rect, radius);
            var coverage = MathF.Min(Coverage(d), Coverage(-(d + width)));
            if (coverage > 0)
            {
                Blend(x, y, color, coverage);
            }
        });
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        FillRoundedRect(new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), radius, color);

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>.</summary>
    public void StrokeCircle(Vector2 center, float radius, float width, Color color) =>
        StrokeRoundedRect(new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), radius, width, color);

    /// <summary>A capsule filling the rect: round ends on the shorter side.</summary>
    public void FillPill(Rect rect, Color color) => FillRoundedRect(rect, MathF.Min(rect.Width, rect.Height) / 2, color);

    /// <summary>Fills the rect (hard edges) with a gradient from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void FillGradient(Rect rect, Color start, Color end, bool vertical) => FillRoundedRect(rect, 0, start, end, vertical);

    /// <summary>Blurs the whole canvas (three box passes each way, close to a Gaussian of the radius).</summary>
    public void Blur(int radius)
    {
        if (radius <= 0)
        {
            return;
        }

        // Premultiply so colour does not bleed from transparent pixels.
        var buffer = new float[Pixels.Length];
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            var a = Pixels[i + 3] / 255f;
            buffer[i] = Pixels[i] * a;
            buffer[i + 1] = Pixels[i + 1] * a;
            buffer[i + 2] = Pixels[i + 2] * a;
            buffer[i + 3] = Pixels[i + 3];
        }

        var scratch = new float[buffer.Length];
        var box = Math.Max(1, (int)MathF.Round(radius / 1.7f));
        for (var pass = 0; pass < 3; pass++)
        {
            BoxBlur(buffer, scratch, box, horizontal: true);
            BoxBlur(scratch, buffer, box, horizontal: false);
        }

        for (var i = 0; i < Pixels.Length; i += 4)
        {
            var a = buffer[i + 3];
            Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(a), 0, 255);
            if (a > 0.5f)
            {
                var scale = 1f / (a / 255f);
                Pixels[i] = (byte)Math.Clamp(MathF.Round(buffer[i] * scale), 0, 255);
                Pixels[i + 1] = (byte)Math.Clamp(MathF.Round(buffer[i + 1] * scale), 0, 255);
                Pixels[i + 2] = (byte)Math.Clamp(MathF.Round(buffer[i + 2] * scale), 0, 255);
            }
        }
    }

    /// <summary>Composites <paramref name="color"/> over the pixel with the coverage (0..1).</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var sa = color.A / 255f * Math.Clamp(coverage, 0, 1);
        var da = Pixels[i + 3] / 255f;
        var oa = sa + (da * (1 - sa));
        if (oa <= 0)
        {
            return;
        }

        var dw = da * (1 - sa);
        Pixels[i] = (byte)MathF.Round(((color.R * sa) + (Pixels[i] * dw)) / oa);
        Pixels[i + 1] = (byte)MathF.Round(((color.G * sa) + (Pixels[i + 1] * dw)) / oa);
        Pixels[i + 2] = (byte)MathF.Round(((color.B * sa) + (Pixels[i + 2] * dw)) / oa);
        Pixels[i + 3] = (byte)MathF.Round(oa * 255);
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        (byte)MathF.Round(a.A + ((b.A - a.A) * t)));

    private void ForEachPixel(Rect area, int margin, Action<Vector2, int, int> paint)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(area.X) - margin);
        var y0 = Math.Max(0, (int)MathF.Floor(area.Y) - margin);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(area.Right) + margin);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(area.Bottom) + margin);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                paint(new Vector2(x + 0.5f, y + 0.5f), x, y);
            }
        }
    }

    private void BoxBlur(float[] source, float[] target, int radius, bool horizontal)
    {
        var lines = horizontal ? Height : Width;
        var length = horizontal ? Width : Height;
        var step = horizontal ? 4 : Width * 4;
        var window = (2 * radius) + 1;
        for (var line = 0; line < lines; line++)
        {
            var start = horizontal ? line * Width * 4 : line * 4;
            for (var channel = 0; channel < 4; channel++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    sum += Sample(source, start, step, length, k, channel);
                }

                for (var n = 0; n < length; n++)
                {
                    target[start + (n * step) + channel] = sum / window;
                    sum += Sample(source, start, step, length, n + radius + 1, channel) - Sample(source, start, step, length, n - radius, channel);
                }
            }
        }
    }

    private static float Sample(float[] source, int start, int step, int length, int n, int channel) =>
        n < 0 || n >= length ? 0 : source[start + (n * step) + channel];
}
