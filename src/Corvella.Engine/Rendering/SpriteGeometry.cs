using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>Cuts a sprite into the quads that draw it: simple, nine-slice, linear and radial fills, flips.</summary>
/// <remarks>
/// Geometry is built in the caller's local space (the rect given) with texture coordinates in texels, then mapped
/// by the caller's matrix. Nine-slice borders keep their size (texels × the sprite's logical-per-texel scale ×
/// <c>borderScale</c>) and shrink proportionally when the rect is smaller than two borders. A linear fill cuts the
/// slices; a radial fill cuts the sprite as a simple one. Flips mirror the drawn result inside the rect.
/// </remarks>
public static class SpriteGeometry
{
    /// <summary>The most quads one sprite can need (nine slices; a radial fill needs at most four).</summary>
    public const int MaxQuads = 9;

    /// <summary>Writes the quads drawing the sprite into the rect and returns how many there are.</summary>
    public static int Build(
        Sprite sprite,
        Rect local,
        Span<Quad> output,
        SpriteDrawMode mode = SpriteDrawMode.Simple,
        float fill = 1f,
        FillMethod method = FillMethod.None,
        FillOrigin origin = FillOrigin.Left,
        bool clockwise = true,
        bool flipX = false,
        bool flipY = false,
        float borderScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (output.Length < MaxQuads)
        {
            throw new ArgumentException($"The output needs room for {MaxQuads} quads.", nameof(output));
        }

        if (!(local.Width > 0) || !(local.Height > 0))
        {
            return 0;
        }

        var filling = method != FillMethod.None && fill < 1f;
        if (filling && !(fill > 0f))
        {
            return 0;
        }

        int count;
        if (filling && method == FillMethod.Radial360)
        {
            count = Radial(local, sprite.Source, fill, origin, clockwise, output);
        }
        else
        {
            var fillRect = filling ? LinearFillRect(local, fill, method, origin) : local;
            count = mode == SpriteDrawMode.Sliced && sprite.IsSliced
                ? Sliced(sprite, local, fillRect, borderScale, output)
                : Clipped(local, sprite.Source, fillRect, output, 0);
        }

        if (flipX || flipY)
        {
            for (var i = 0; i < count; i++)
            {
                Mirror(ref output[i], local, flipX, flipY);
            }
        }

        return count;
    }

    /// <summary>Draws the sprite into the rect of a local space that <paramref name="transform"/> maps to the frame.</summary>
    public static void Draw(
        IRenderer renderer,
        Sprite sprite,
        in Matrix3x2 transform,
        Rect local,
        Color tint,
        SpriteDrawMode mode = SpriteDrawMode.Simple,
        float fill = 1f,
        FillMethod method = FillMethod.None,
        FillOrigin origin = FillOrigin.Left,
        bool clockwise = true,
        bool flipX = false,
        bool flipY = false,
        float borderScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(sprite);

        // The common case, a whole sprite neither sliced, filled nor flipped: one quad, no scratch space.
        if (IsWhole(sprite, mode, fill, method, flipX, flipY))
        {
            if (local.Width > 0 && local.Height > 0)
            {
                renderer.DrawQuad(sprite.Page, Quad.FromRect(local, sprite.Source).Transformed(transform), tint);
            }

            return;
        }

        Span<Quad> quads = stackalloc Quad[MaxQuads];
        var count = Build(sprite, local, quads, mode, fill, method, origin, clockwise, flipX, flipY, borderScale);
        for (var i = 0; i < count; i++)
        {
            renderer.DrawQuad(sprite.Page, quads[i].Transformed(transform), tint);
        }
    }

    /// <summary>True when the sprite draws as one quad over the whole rect: neither sliced, filled nor flipped.</summary>
    public static bool IsWhole(Sprite sprite, SpriteDrawMode mode, float fill, FillMethod method, bool flipX, bool flipY) =>
        (mode != SpriteDrawMode.Sliced || !sprite.IsSliced) && (method == FillMethod.None || fill >= 1f) && !flipX && !flipY;

    /// <summary>The part of the rect a linear fill keeps.</summary>
    public static Rect LinearFillRect(Rect local, float fill, FillMethod method, FillOrigin origin)
    {
        var f = Math.Clamp(fill, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var width = local.Width * f;
            return origin == FillOrigin.Right ? local with { X = local.Right - width, Width = width } : local with { Width = width };
        }

        var height = local.Height * f;
        return origin == FillOrigin.Top ? local with { Height = height } : local with { Y = local.Bottom - height, Height = height };
    }

    private static int Sliced(Sprite sprite, Rect local, Rect fillRect, float borderScale, Span<Quad> output)
    {
        var source = sprite.Source;
        var border = sprite.Border;
        var perTexelX = sprite.Size.X / source.Width * borderScale;
        var perTexelY = sprite.Size.Y / source.Height * borderScale;
        var left = border.Left * perTexelX;
        var right = border.Right * perTexelX;
        var top = border.Top * perTexelY;
        var bottom = border.Bottom * perTexelY;
        if (left + right > local.Width)
        {
            var f = local.Width / (left + right);
            left *= f;
            right *= f;
        }

        if (top + bottom > local.Height)
        {
            var f = local.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }

        Span<float> xs = [local.X, local.X + left, local.Right - right, local.Right];
        Span<float> ys = [local.Y, local.Y + top, local.Bottom - bottom, local.Bottom];
        Span<float> us = [source.X, source.X + border.Left, source.Right - border.Right, source.Right];
        Span<float> vs = [source.Y, source.Y + border.Top, source.Bottom - border.Bottom, source.Bottom];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column])
                {
                    continue;
                }

                var piece = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var uv = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                count = Clipped(piece, uv, fillRect, output, count);
            }
        }

        return count;
    }

    /// <summary>Adds the piece cut to the fill rect, its texture coordinates cut in proportion.</summary>
    private static int Clipped(Rect piece, Rect uv, Rect fillRect, Span<Quad> output, int count)
    {
        var x0 = MathF.Max(piece.X, fillRect.X);
        var x1 = MathF.Min(piece.Right, fillRect.Right);
        var y0 = MathF.Max(piece.Y, fillRect.Y);
        var y1 = MathF.Min(piece.Bottom, fillRect.Bottom);
        if (x1 <= x0 || y1 <= y0)
        {
            return count;
        }

        var u0 = uv.X + ((x0 - piece.X) / piece.Width * uv.Width);
        var u1 = uv.X + ((x1 - piece.X) / piece.Width * uv.Width);
        var v0 = uv.Y + ((y0 - piece.Y) / piece.Height * uv.Height);
        var v1 = uv.Y + ((y1 - piece.Y) / piece.Height * uv.Height);
        output[count] = Quad.FromRect(new Rect(x0, y0, x1 - x0, y1 - y0), new Rect(u0, v0, u1 - u0, v1 - v0));
        return count + 1;
    }

    /// <summary>
    /// A pie of <paramref name="fill"/> × 360° from the origin direction; angles grow clockwise on screen (y down).
    /// Each quadrant of the rect round the centre gives at most one piece (the origins lie on quadrant edges), so a
    /// pie has at most four.
    /// </summary>
    private static int Radial(Rect local, Rect source, float fill, FillOrigin origin, bool clockwise, Span<Quad> output)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = fill * 360f;
        var from = clockwise ? start : start - sweep;
        from -= MathF.Floor(from / 360f) * 360f;
        var to = from + sweep;
        var count = 0;
        for (var quadrant = 0; quadrant < 4; quadrant++)
        {
            for (var turn = 0f; turn <= 360f; turn += 360f)
            {
                var lo = MathF.Max(from, (quadrant * 90f) + turn);
                var hi = MathF.Min(to, ((quadrant + 1) * 90f) + turn);
                if (hi > lo)
                {
                    output[count++] = Wedge(local, source, quadrant, lo - turn, hi - turn);
                }
            }
        }

        return count;
    }

    /// <summary>The part of one quadrant between two angles: centre, edge point, the quadrant's corner when crossed, edge point.</summary>
    private static Quad Wedge(Rect local, Rect source, int quadrant, float lo, float hi)
    {
        var centre = local.Center;
        var half = local.Size * 0.5f;
        var cornerOffset = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        var cornerAngle = quadrant switch
        {
            0 => cornerOffset,
            1 => 180f - cornerOffset,
            2 => 180f + cornerOffset,
            _ => 360f - cornerOffset,
        };
        var a = EdgePoint(local, centre, half, lo);
        var b = EdgePoint(local, centre, half, hi);
        var corner = b;
        if (lo < cornerAngle && cornerAngle < hi)
        {
            corner = new Vector2(quadrant is 0 or 3 ? local.Right : local.X, quadrant is 0 or 1 ? local.Bottom : local.Y);
        }

        return new Quad
        {
            P0 = centre,
            P1 = a,
            P2 = corner,
            P3 = b,
            Uv0 = Map(local, source, centre),
            Uv1 = Map(local, source, a),
            Uv2 = Map(local, source, corner),
            Uv3 = Map(local, source, b),
        };
    }

    private static Vector2 EdgePoint(Rect local, Vector2 centre, Vector2 half, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var tx = MathF.Abs(cos) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(cos);
        var ty = MathF.Abs(sin) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(sin);
        var t = MathF.Min(tx, ty);
        var p = centre + (new Vector2(cos, sin) * t);
        return new Vector2(Math.Clamp(p.X, local.X, local.Right), Math.Clamp(p.Y, local.Y, local.Bottom));
    }

    private static Vector2 Map(Rect local, Rect source, Vector2 point) => new(
        source.X + ((point.X - local.X) / local.Width * source.Width),
        source.Y + ((point.Y - local.Y) / local.Height * source.Height));

    private static void Mirror(ref Quad quad, Rect local, bool flipX, bool flipY)
    {
        var sum = new Vector2(local.X + local.Right, local.Y + local.Bottom);
        quad.P0 = MirrorPoint(quad.P0, sum, flipX, flipY);
        quad.P1 = MirrorPoint(quad.P1, sum, flipX, flipY);
        quad.P2 = MirrorPoint(quad.P2, sum, flipX, flipY);
        quad.P3 = MirrorPoint(quad.P3, sum, flipX, flipY);
    }

    private static Vector2 MirrorPoint(Vector2 p, Vector2 sum, bool flipX, bool flipY) =>
        new(flipX ? sum.X - p.X : p.X, flipY ? sum.Y - p.Y : p.Y);
}
