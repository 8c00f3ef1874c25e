using System.Diagnostics;
using System.Numerics;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Font = Corvella.Engine.Rendering.Text.Font;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>Glyphs rasterized per face, size bucket and code point into glyph pages that only grow.</summary>
/// <remarks>
/// A glyph met while drawing is queued and rasterized at the start of the next frame; only its own region of a
/// page is uploaded, so no page is ever rebuilt and nothing drawn so far changes. A full page starts another.
/// Each size bucket has pages of its own, so a text (drawn at one bucket) finds all its glyphs, whatever their
/// face, on one page and draws in one batch.
/// Texts drawn at other sizes scale the nearest bucket at or above their size on screen.
/// </remarks>
internal sealed unsafe class GlyphCache(RaylibRenderer renderer)
{
    /// <summary>The pixel sizes glyphs are rasterized at.</summary>
    public static readonly int[] Buckets = GlyphBuckets.Sizes.ToArray();

    private const int SmallPageSize = 1024;
    private const int PageSize = 2048;
    private const int Padding = 2;

    private readonly Dictionary<(int Face, int Bucket, int Codepoint), Glyph> glyphs = [];
    private readonly Dictionary<TrueTypeFace, int> faceIds = [];
    private readonly List<TrueTypeFace> faces = [];
    private readonly HashSet<(int Face, int Bucket, int Codepoint)> pending = [];
    private readonly List<(int Bucket, Texture Texture, SkylinePacker Packer)> pages = [];
    private readonly Stopwatch watch = new();

    /// <summary>Time spent rasterizing and uploading glyphs in the last frame that did any.</summary>
    public double LastWorkMilliseconds { get; private set; }

    /// <summary>Time spent rasterizing and uploading glyphs since the cache was made.</summary>
    public double TotalWorkMilliseconds { get; private set; }

    public int GlyphCount => glyphs.Count;

    /// <summary>When set, glyphs of the smallest bucket (most of the game's text) go onto this set's shape page while it has room.</summary>
    public AtlasSet? SharedAtlas { get; set; }

    public int PageCount => pages.Count;

    public static int PickBucket(float screenSize) => GlyphBuckets.Pick(screenSize);

    public int FaceId(TrueTypeFace face)
    {
        if (!faceIds.TryGetValue(face, out var id))
        {
            id = faces.Count;
            faces.Add(face);
            faceIds[face] = id;
        }

        return id;
    }

    /// <summary>The glyph when rasterized; otherwise it is queued for the next frame's start.</summary>
    public bool TryGet(int face, int bucket, int codepoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue((face, bucket, codepoint), out glyph))
        {
            return true;
        }

        pending.Add((face, bucket, codepoint));
        return false;
    }

    /// <summary>Rasterizes every character of the text in the font at every bucket now.</summary>
    public void Require(Font font, string text)
    {
        // A set: a character met many times in the text is rasterized (and given page room) once.
        var keys = new HashSet<(int, int, int)>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                c = char.ConvertToUtf32(text[i], text[++i]);
            }

            var face = font.FaceFor(c);
            if (face < 0 || c < ' ')
            {
                continue;
            }

            var id = FaceId(font.Faces[face]);
            foreach (var bucket in Buckets)
            {
                if (!glyphs.ContainsKey((id, bucket, c)))
                {
                    keys.Add((id, bucket, c));
                }
            }
        }

        Rasterize([.. keys]);
    }

    /// <summary>Rasterizes what drawing queued; called before anything of the frame is drawn.</summary>
    public void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var keys = new List<(int, int, int)>(pending);
        pending.Clear();
        Rasterize(keys);
    }

    private void Rasterize(List<(int Face, int Bucket, int Codepoint)> keys)
    {
        if (keys.Count == 0)
        {
            return;
        }

        watch.Restart();
        keys.Sort();
        var start = 0;
        while (start < keys.Count)
        {
            var end = start;
            while (end < keys.Count && keys[end].Face == keys[start].Face && keys[end].Bucket == keys[start].Bucket)
            {
                end++;
            }

            RasterizeGroup(faces[keys[start].Face], keys[start].Face, keys[start].Bucket, keys.GetRange(start, end - start));
            start = end;
        }

        LastWorkMilliseconds = watch.Elapsed.TotalMilliseconds;
        TotalWorkMilliseconds += LastWorkMilliseconds;
    }

    private void RasterizeGroup(TrueTypeFace face, int faceId, int bucket, List<(int Face, int Bucket, int Codepoint)> keys)
    {
        var codepoints = new int[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            codepoints[i] = keys[i].Codepoint;
        }

        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* points = codepoints)
        {
            infos = RL.LoadFontData(data, face.Data.Length, bucket, points, codepoints.Length, FontType.Default);
        }

        if (infos == null)
        {
            return;
        }

        try
        {
            // The rasterizer places glyph tops below the line's top; we place them from the baseline.
            var ascent = (int)(face.Ascent * (bucket / (float)(face.Ascent + face.Descent)));
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                var offset = new Vector2(info.OffsetX, info.OffsetY - ascent);
                if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
                {
                    glyphs[(faceId, bucket, codepoints[i])] = new Glyph(null, default, offset);
                    continue;
                }

                var (page, x, y) = Place(bucket, image.Width, image.Height);
                var rgba = new byte[image.Width * image.Height * 4];
                var gray = (byte*)image.Data;
                for (var p = 0; p < image.Width * image.Height; p++)
                {
                    rgba[(p * 4) + 0] = 255;
                    rgba[(p * 4) + 1] = 255;
                    rgba[(p * 4) + 2] = 255;
                    rgba[(p * 4) + 3] = gray[p];
                }

                renderer.UpdateTexture(page, x, y, image.Width, image.Height, rgba);
                glyphs[(faceId, bucket, codepoints[i])] = new Glyph(page, new Rect(x, y, image.Width, image.Height), offset);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }
    }

    private (Texture Page, int X, int Y) Place(int bucket, int width, int height)
    {
        if (bucket == Buckets[0] && SharedAtlas is { } atlas && atlas.TryReserve(width, height, out var shared, out var sx, out var sy))
        {
            return (shared, sx, sy);
        }

        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Bucket == bucket && pages[i].Packer.TryPack(width, height, out var x, out var y))
            {
                return (pages[i].Texture, x, y);
            }
        }

        // The smallest bucket's glyphs for every text of the game fit one small page; the larger ones need room.
        var size = bucket <= Buckets[0] ? SmallPageSize : PageSize;
        var texture = renderer.CreateTexture(size, size, new byte[size * size * 4]);
        var packer = new SkylinePacker(size, size, Padding);
        pages.Add((bucket, texture, packer));
        packer.TryPack(width, height, out var px, out var py);
        return (texture, px, py);
    }

    /// <summary>A rasterized glyph: its page region (null page for blank glyphs) and its top-left offset from the pen on the baseline, in bucket pixels.</summary>
    public readonly record struct Glyph(Texture? Page, Rect Source, Vector2 Offset);
}
