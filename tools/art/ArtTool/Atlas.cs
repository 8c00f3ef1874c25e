/*
 * Combines named pictures into one texture page and writes it as a PNG with a JSON index beside
 * it. Write rejects repeated names, folds identical pictures together by Hash, and asks Pack for a
 * page size and positions. It then draws the page premultiplied, converts it to straight alpha and
 * lets Bleed colour the clear pixels near edges. Pack tries page sizes from small to large and
 * keeps a skyline, updated by Raise after each placement. No state survives between calls, and
 * both output files go through WriteAtomic.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Corvella.ArtTool;

/// <summary>A picture bound for an atlas, with its pivot and nine-slice border in sprite pixels.</summary>
internal sealed record AtlasEntry(string Name, SKBitmap Image, float PivotX = 0.5f, float PivotY = 0.5f, int[]? Border = null);

/// <summary>
/// The rect is the picture's own area in page pixels, without padding. Several sprites may carry
/// the same rect when their pictures are identical.
/// </summary>
internal sealed record PackedSprite(string Name, int X, int Y, int W, int H, float PivotX, float PivotY, int[] Border);

/// <summary>Packs pictures onto one power-of-two page and writes the PNG (straight alpha) and the JSON of named rects.</summary>
internal static class Atlas
{
    /// <summary>
    /// Clear pixels kept to the right of and below each picture, so that neighbours do not touch.
    /// </summary>
    public const int Padding = 2;
    public const int MaxPage = 2048;

    public static void Write(string outDir, string atlasName, IReadOnlyList<AtlasEntry> entries)
    {
        // Names are compared ordinally, so two that differ only in case count as different
        // sprites.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
            if (!names.Add(e.Name)) throw new ArtInputException($"sprite name '{e.Name}' appears twice in atlas '{atlasName}'");

        // Identical pictures (aliases such as one icon under two names) share one rect.
        var unique = new List<SKBitmap>();
        // keyOf leads from a picture's hash to its index in unique, and slotOf from an entry to
        // that same index. For entries A, B and a copy of A, unique holds two pictures and slotOf
        // is 0, 1, 0.
        var keyOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var slotOf = new int[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            string key = Hash(entries[i].Image);
            if (!keyOf.TryGetValue(key, out int slot))
            {
                slot = unique.Count;
                unique.Add(entries[i].Image);
                keyOf[key] = slot;
            }
            slotOf[i] = slot;
        }

        // The positions come back indexed like unique, not like entries, so later lookups by entry
        // must go through slotOf.
        var (pageW, pageH, places) = Pack(unique.Select(b => (b.Width, b.Height)).ToList())
            ?? throw new ArtInputException($"atlas '{atlasName}' does not fit on a {MaxPage}x{MaxPage} page; split it");

        // The canvas draws on premultiplied pixels, so the page is composed in that form and
        // converted afterwards.
        using var page = new SKBitmap(new SKImageInfo(pageW, pageH, SKColorType.Rgba8888, SKAlphaType.Premul));
        page.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(page))
        {
            for (int i = 0; i < unique.Count; i++)
                Raster.Blit(canvas, unique[i], places[i].X, places[i].Y);
        }

        using var straight = new SKBitmap(new SKImageInfo(pageW, pageH, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // ReadPixels converts to straight alpha on the way. This must precede Bleed, because a
        // premultiplied pixel with alpha 0 cannot hold a colour.
        page.PeekPixels().ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0);
        // Each pass reaches one pixel further, so colour spreads up to three pixels from an edge.
        Bleed(straight, 3);

        var sprites = new List<PackedSprite>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var p = places[slotOf[i]];
            // An entry's own size fits the shared rect, since Hash includes the dimensions. A
            // missing border is written as four zeros.
            sprites.Add(new PackedSprite(e.Name, p.X, p.Y, e.Image.Width, e.Image.Height, e.PivotX, e.PivotY, e.Border ?? [0, 0, 0, 0]));
        }

        Directory.CreateDirectory(outDir);
        string png = atlasName + ".png";
        using (var image = SKImage.FromBitmap(straight))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            WriteAtomic(Path.Combine(outDir, png), data.ToArray());
        // Written after the PNG, so a reader that sees the new index finds the new page already
        // there. The index names the PNG without a folder, so the two must stay together.
        WriteAtomic(Path.Combine(outDir, atlasName + ".json"), Encoding.UTF8.GetBytes(Json(png, pageW, pageH, sprites)));
        Console.WriteLine($"{atlasName}: {pageW}x{pageH}, {entries.Count} sprites in {unique.Count} rects");
    }

    /// <summary>Skyline packing, tallest first, on the smallest power-of-two page that holds everything.</summary>
    internal static (int W, int H, (int X, int Y)[] Places)? Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        // Tall pictures go first, and the index breaks ties so that equal input gives equal
        // layout. places stays indexed by input position, not by this order.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i).ToArray();
        // Padded area rules out pages that are too small before any packing is tried. Two 30x30
        // pictures need 2 * 32 * 32 = 2048 pixels, so 32x32 is skipped and 64x32 is the first page
        // tried. The long casts keep the products from overflowing.
        long area = sizes.Sum(s => (long)(s.W + Padding) * (s.H + Padding));
        var candidates = new List<(int W, int H)>();
        for (int w = 16; w <= MaxPage; w *= 2)
            for (int h = 16; h <= MaxPage; h *= 2)
                if ((long)w * h >= area && h <= w * 2 && w <= h * 2) candidates.Add((w, h));
        // Between pages of equal area the lower one is tried first. The candidate filter keeps
        // either side to at most twice the other.
        foreach (var (w, h) in candidates.OrderBy(c => (long)c.W * c.H).ThenBy(c => c.H))
        {
            var places = new (int X, int Y)[sizes.Count];
            // The skyline is a gapless run of segments from left to right, each with the y where
            // free space begins. It is wider than the page by one padding, so the last rect's
            // padding may hang over the right edge.
            var sky = new List<(int X, int Y, int W)> { (0, 0, w + Padding) };
            bool fits = true;
            foreach (int i in order)
            {
                // Each rect claims its padding on the right and below; the page edge needs none.
                int rw = sizes[i].W + Padding, rh = sizes[i].H + Padding;
                int bestY = int.MaxValue, bestX = 0, bestIndex = -1;
                // Tries the rect's left edge at the start of each segment. It rests at the largest
                // y among the segments beneath it.
                for (int k = 0; k < sky.Count; k++)
                {
                    int x = sky[k].X;
                    // Segments further right start at larger x, so none of them can fit either.
                    if (x + rw > w + Padding) break;
                    int y = 0, covered = 0;
                    for (int j = k; j < sky.Count && covered < rw; j++)
                    {
                        y = Math.Max(y, sky[j].Y);
                        covered += sky[j].W;
                    }
                    // The picture must fit without its bottom padding. The strict comparison keeps
                    // the leftmost of equally good positions.
                    if (y + sizes[i].H <= h && y < bestY) { bestY = y; bestX = x; bestIndex = k; }
                }
                // One picture without a place rules out this page, and packing starts over on the
                // next candidate.
                if (bestIndex < 0) { fits = false; break; }
                places[i] = (bestX, bestY);
                Raise(sky, bestIndex, bestX, rw, bestY + rh);
            }
            if (fits) return (w, h, places);
        }
        // Reached when no candidate up to MaxPage works. An empty input does not get here: it fits
        // the first 16x16 page.
        return null;
    }

    /// <summary>
    /// Replaces the skyline under a placed rect with one segment at height top. x must be the start
    /// of segment index. Placing a 32 wide rect with top 32 on the floor (0, 0, 66) leaves (0, 32,
    /// 32) and (32, 0, 34).
    /// </summary>
    private static void Raise(List<(int X, int Y, int W)> sky, int index, int x, int w, int top)
    {
        int end = x + w;
        var next = new List<(int X, int Y, int W)>();
        for (int k = 0; k < index; k++) next.Add(sky[k]);
        next.Add((x, top, w));
        for (int k = index; k < sky.Count; k++)
        {
            var seg = sky[k];
            int segEnd = seg.X + seg.W;
            // A segment wholly under the rect disappears; one that sticks out on the right keeps
            // only the part beyond end.
            if (segEnd <= end) continue;
            int start = Math.Max(seg.X, end);
            next.Add((start, seg.Y, segEnd - start));
        }
        // Neighbouring segments of equal height merge, which keeps the search short.
        sky.Clear();
        foreach (var seg in next)
        {
            // Adding the widths is enough because the segments in next follow each other without
            // gaps.
            if (sky.Count > 0 && sky[^1].Y == seg.Y) sky[^1] = (sky[^1].X, seg.Y, sky[^1].W + seg.W);
            else sky.Add(seg);
        }
    }

    /// <summary>Copies edge colours into neighbouring transparent pixels (alpha stays 0) so filtering shows no dark fringe.</summary>
    private static void Bleed(SKBitmap bmp, int passes)
    {
        int w = bmp.Width, h = bmp.Height;
        // Pixels returns a copy, so the edits below take effect only when the array is assigned
        // back at the end.
        var px = bmp.Pixels;
        var filled = new bool[px.Length];
        for (int i = 0; i < px.Length; i++) filled[i] = px[i].Alpha > 0;
        for (int pass = 0; pass < passes; pass++)
        {
            // Pixels coloured in this pass become sources only in the next one. Marking them in
            // filled at once would smear colour along the scan direction.
            var next = (bool[])filled.Clone();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            int j = ny * w + nx;
                            if (!filled[j]) continue;
                            r += px[j].Red; g += px[j].Green; b += px[j].Blue; n++;
                        }
                    }
                    if (n == 0) continue;
                    // Plain average of the filled neighbours with whole-number division: reds of
                    // 200 and 101 give 150. Alpha stays out of the weighting, so a faint edge
                    // pixel counts as much as a solid one.
                    px[i] = new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
                    next[i] = true;
                }
            }
            filled = next;
        }
        bmp.Pixels = px;
    }

    /// <summary>
    /// The dimensions are part of the key because the bytes alone would not tell a 2x8 picture from
    /// a 4x4 one with the same pixel data.
    /// </summary>
    private static string Hash(SKBitmap bmp)
    {
        var bytes = bmp.Bytes;
        return $"{bmp.Width}x{bmp.Height}:" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }

    /// <summary>
    /// Builds the index by hand, one sprite per line. Names are inserted without escaping, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    private static string Json(string png, int w, int h, List<PackedSprite> sprites)
    {
        var sb = new StringBuilder();
        sb.Append("{\"image\":\"").Append(png).Append("\",\"width\":").Append(w).Append(",\"height\":").Append(h).Append(",\"sprites\":[\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            sb.Append("{\"name\":\"").Append(s.Name).Append("\",\"x\":").Append(s.X).Append(",\"y\":").Append(s.Y)
              .Append(",\"w\":").Append(s.W).Append(",\"h\":").Append(s.H)
              .Append(",\"border\":[").Append(string.Join(",", s.Border)).Append("]")
              .Append(",\"pivot\":[").Append(F(s.PivotX)).Append(',').Append(F(s.PivotY)).Append("]}")
              .Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// At most four decimals and a point whatever the system's culture: a third becomes 0.3333 and
    /// a half 0.5.
    /// </summary>
    private static string F(float v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes beside the target and then renames over it, so a failed write leaves the previous
    /// file intact. The folder must already exist; a leftover .tmp is overwritten.
    /// </summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }
}
