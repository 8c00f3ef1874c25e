/*
 * Turns the bytes of a font file into a map from code points to glyphs and a table of advances, in
 * font units. Load looks the full path up in a process-wide cache and on a miss runs Parse, which
 * hands the bytes to ParseTables. That finds the tables, reads the metrics, builds the face and
 * has ReadCmap fill its map before the face is returned. From then on HasGlyph and Advance only
 * read, so callers can share one instance.
 */
using System.Buffers.Binary;

namespace Corvella.Engine.Rendering.Text;

/// <summary>The metrics of one TrueType/OpenType face read from its file: character map, advance widths, ascent, descent, line gap.</summary>
/// <remarks>
/// Reads only what layout needs (head, hhea, hmtx, cmap formats 4 and 12), so text is measured the same with and
/// without a window; the window's rasterizer draws glyphs from the same file. Immutable after loading; thread-safe.
/// </remarks>
public sealed class TrueTypeFace
{
    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only the stored Lazy is used, so a
    /// file is parsed once. A Lazy also keeps its exception: a path that failed to load fails again
    /// without another read.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<TrueTypeFace>> Loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<int, ushort> glyphs = [];
    private readonly ushort[] advances;

    private TrueTypeFace(string name, byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.advances = advances;
    }

    public string Name { get; }

    /// <summary>The whole font file, for a rasterizer.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units (positive).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Loads the face of the file; a file loaded before is shared (faces never change).</summary>
    public static TrueTypeFace Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        return Loaded.GetOrAdd(full, static p => new Lazy<TrueTypeFace>(() => Parse(Path.GetFileNameWithoutExtension(p), File.ReadAllBytes(p)))).Value;
    }

    /// <exception cref="InvalidDataException">The data is not a TrueType font with the tables layout needs.</exception>
    public static TrueTypeFace Parse(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return ParseTables(name, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Slicing or indexing past the end of the data lands here, so the parser needs no
            // bounds checks of its own. An InvalidDataException thrown further in passes through
            // unchanged.
            throw new InvalidDataException($"The font '{name}' is truncated or malformed.", e);
        }
    }

    public bool HasGlyph(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>The advance of the code point in font units; 0 when the face lacks it.</summary>
    public int Advance(int codepoint)
    {
        if (!glyphs.TryGetValue(codepoint, out var glyph))
        {
            return 0;
        }

        // Glyphs past the end of the table share its last advance: with 3 entries, glyph 7 uses
        // advances[2].
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    private static TrueTypeFace ParseTables(string name, byte[] data)
    {
        var span = data.AsSpan();
        var tableCount = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44; its tag
            // comes first and its offset 8 bytes in.
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)U32(span, record + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException($"The font '{name}' lacks one of the head, hhea, hmtx and cmap tables.");
        }

        var unitsPerEm = U16(span, head + 18);
        var ascent = (short)U16(span, hhea + 4);
        var descent = (short)U16(span, hhea + 6);
        var lineGap = (short)U16(span, hhea + 8);
        var metricCount = U16(span, hhea + 34);
        // At least one entry, because Advance indexes Length - 1 even when the font declares no
        // metrics.
        var advances = new ushort[Math.Max(1, (int)metricCount)];
        for (var i = 0; i < metricCount; i++)
        {
            // Each entry is 4 bytes; the two after the advance hold the side bearing, which is
            // skipped.
            advances[i] = U16(span, hmtx + (i * 4));
        }

        // Fonts normally store the descent as negative, so -250 becomes 250 and Ascent + Descent
        // gives the full height. Widening to int first keeps Math.Abs from overflowing on -32768.
        var face = new TrueTypeFace(name, data, unitsPerEm, ascent, Math.Abs((int)descent), lineGap, advances);
        face.ReadCmap(span, cmap);
        return face;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);

    private void ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        var count = U16(s, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(s, cmap + 4 + (i * 8));
            var encoding = U16(s, cmap + 6 + (i * 8));
            var offset = cmap + (int)U32(s, cmap + 8 + (i * 8));
            var format = U16(s, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 wins over format 4 wherever it stands, since format 4 stops at 0xFFFF.
            // Between two of the same format the later one is taken.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException($"The font '{Name}' has no Unicode character map of format 4 or 12.");
        }

        if (bestFormat == 12)
        {
            var groups = (int)U32(s, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = (int)U32(s, at);
                var end = (int)U32(s, at + 4);
                var glyph = (int)U32(s, at + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    // Glyphs run in step with the code points: a group starting at 0x41 with glyph
                    // 36 gives 0x43 glyph 38.
                    glyphs[c] = (ushort)(glyph + (c - start));
                }
            }

            return;
        }

        var segments = U16(s, best + 6) / 2;
        var ends = best + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            var end = U16(s, ends + (i * 2));
            var start = U16(s, starts + (i * 2));
            var delta = (short)U16(s, deltas + (i * 2));
            var rangeOffset = U16(s, rangeOffsets + (i * 2));
            // c is a ushort, so without the 0xFFFF check a segment ending there would wrap to 0
            // and loop forever.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry, hence the i * 2. For i =
                    // 1, an offset of 6 and the third character, the glyph is read at rangeOffsets
                    // + 12.
                    var at = rangeOffsets + (i * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(s, at);
                    // Zero means no glyph here; adding the delta would turn it into a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                // Leaving glyph 0 out makes HasGlyph false, so Font goes on to its next face.
                if (glyph != 0)
                {
                    glyphs[c] = (ushort)glyph;
                }
            }
        }
    }
}
