using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Corvella.Engine.Rendering.Text;

/// <summary>Text broken into lines and placed inside a box: glyph pen positions in the box's local space, measured size.</summary>
/// <remarks>
/// Built once per change of text, settings, box or font and then drawn through any matrix, so moving or turning
/// a label never lays it out again. Colour spans use <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA), nested.
/// The lists are reused between builds. Main thread only.
/// </remarks>
public sealed class TextLayout
{
    private readonly List<int> codepoints = [];
    private readonly List<(Color Color, bool Has)> colors = [];
    private readonly List<(int Start, int End, bool Ellipsis)> lines = [];
    private readonly List<PositionedGlyph> glyphs = [];
    private readonly Stack<Color> colorStack = new();

    // Whether the last line breaking had to cut a word that was wider than the line.
    private bool brokeWord;
    private Font? lastFont;
    private TextSettings lastSettings;
    private Vector2 lastBox;
    private bool? overflows;

    // Measuring lays out into this one per thread, so asking a text's size costs no layout object.
    [ThreadStatic]
    private static TextLayout? scratch;

    private string source = string.Empty;
    private string? visibleText = string.Empty;

    /// <summary>The glyphs to draw, in text order.</summary>
    public ReadOnlySpan<PositionedGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    /// <summary>The text as shown: markup removed, lines joined with '\n', "…" where it was cut.</summary>
    /// <remarks>Made when first asked after a build; a text shown as written is returned as is, without a copy.</remarks>
    public string VisibleText => visibleText ??= MakeVisibleText();

    /// <summary>The size the text was laid out at (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>
    /// Whether the text as laid out runs outside its box or had to break inside a word (a shrinking text that reached
    /// its smallest size and still did not fit, or a text that never shrinks); a text cut with "…" does not count.
    /// </summary>
    /// <remarks>Worked out when first asked after a build (a test or tool asks; drawing never does).</remarks>
    public bool Overflows => overflows ??= lastFont is not null && lastSettings.Overflow != TextOverflow.Ellipsis
        && (brokeWord || !Fits(lastFont, FontSize, lastSettings, lastBox));

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where the text block lies in the box.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The width and height the text needs at the size without wrapping (its preferred size).</summary>
    public static Vector2 Measure(Font font, string text, float size, float lineSpacing = 0.2f, bool richText = true)
    {
        var layout = scratch ??= new TextLayout();
        layout.Build(font, text, new TextSettings(size, Wrap: TextWrap.None, LineSpacing: lineSpacing, RichText: richText), new Vector2(float.PositiveInfinity, float.PositiveInfinity));
        return layout.Size;
    }

    public void Build(Font font, string text, in TextSettings settings, Vector2 box)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        source = text;
        visibleText = null;
        Parse(text, settings.RichText);
        var size = Math.Max(1f, settings.FontSize);
        BreakLines(font, size, settings, box.X);
        if (settings.Overflow == TextOverflow.Shrink)
        {
            var min = Math.Clamp(settings.MinFontSize, 1f, size);
            // A smaller size comes before breaking a word in two; only at the smallest may a word still break.
            while (size > min && (brokeWord || !Fits(font, size, settings, box)))
            {
                size = Math.Max(min, size - Math.Max(1f, size * 0.05f));
                BreakLines(font, size, settings, box.X);
            }
        }
        else if (settings.Overflow == TextOverflow.Ellipsis)
        {
            Truncate(font, size, settings, box);
        }

        lastFont = font;
        lastSettings = settings;
        lastBox = box;
        overflows = null;
        Place(font, size, settings, box);
    }

    /// <summary>Ideographs, kana and full-width forms, which may break between any two characters.</summary>
    /// <remarks>Hangul is not among them: Korean separates its words with spaces and breaks there, like Latin text.</remarks>
    private static bool BreaksAnywhere(int c) =>
        (c >= 0x2E80 && c <= 0x312F) || (c >= 0x31A0 && c <= 0x31FF) || (c >= 0x3400 && c <= 0x4DBF) || (c >= 0x4E00 && c <= 0x9FFF) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF9F) || (c >= 0x20000 && c <= 0x2FFFF);

    private static bool IsClosing(int c) => c is ',' or '.' or '!' or '?' or ')' or ']' or '}' or ':' or ';' or '%' or 0x3001 or 0x3002 or 0xFF01 or 0xFF1F or 0x2026;

    private static float LineHeight(float size, in TextSettings settings) => size * (1 + settings.LineSpacing);

    private static float BlockHeight(int lineCount, float size, in TextSettings settings) =>
        lineCount == 0 ? 0 : (lineCount * size) + ((lineCount - 1) * size * settings.LineSpacing);

    private void Parse(string text, bool rich)
    {
        codepoints.Clear();
        colors.Clear();
        colorStack.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<' && TryTag(text, ref i))
            {
                continue;
            }

            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                c = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (c == '\r' || (c < ' ' && c != '\n'))
            {
                continue;
            }

            codepoints.Add(c);
            colors.Add(colorStack.Count > 0 ? (colorStack.Peek(), true) : (default, false));
        }
    }

    /// <summary>Reads a colour tag at <paramref name="i"/>; leaves <paramref name="i"/> on its closing '&gt;'.</summary>
    private bool TryTag(string text, ref int i)
    {
        var rest = text.AsSpan(i);
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count > 0)
            {
                colorStack.Pop();
            }

            i += "</color>".Length - 1;
            return true;
        }

        if (!rest.StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var close = rest.IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        var value = rest["<color=".Length..close].Trim('"');
        if (value.StartsWith('#'))
        {
            value = value[1..];
        }

        if ((value.Length != 6 && value.Length != 8) || !uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
        {
            return false;
        }

        if (value.Length == 6)
        {
            rgba = (rgba << 8) | 0xFF;
        }

        colorStack.Push(new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba));
        i += close;
        return true;
    }

    private void BreakLines(Font font, float size, in TextSettings settings, float maxWidth)
    {
        lines.Clear();
        brokeWord = false;
        var wrap = settings.Wrap == TextWrap.Word && maxWidth > 0 && !float.IsInfinity(maxWidth);
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        for (var i = 0; i < codepoints.Count; i++)
        {
            var c = codepoints[i];
            if (c == '\n')
            {
                lines.Add((start, TrimEnd(start, i), false));
                start = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }

            if (wrap && BreaksAnywhere(c) && i > start && !IsClosing(c))
            {
                breakAt = i;
            }

            var advance = font.Advance(c, size);
            if (wrap && c != ' ' && i > start && width + advance > maxWidth)
            {
                var next = breakAt > start ? breakAt : ForcedBreak(start, i);
                brokeWord |= breakAt <= start;
                lines.Add((start, TrimEnd(start, next), false));
                start = SkipSpaces(next);
                width = Width(font, size, start, i);
                breakAt = -1;
            }

            width += advance;
            if (wrap && (c == ' ' || (BreaksAnywhere(c) && (i + 1 >= codepoints.Count || !IsClosing(codepoints[i + 1])))))
            {
                breakAt = i + 1;
            }
        }

        if (codepoints.Count > 0)
        {
            lines.Add((start, TrimEnd(start, codepoints.Count), false));
        }
    }

    /// <summary>Where a word longer than the line breaks: before <paramref name="at"/>, or one earlier so a closing mark stays with its word.</summary>
    private int ForcedBreak(int start, int at) => IsClosing(codepoints[at]) && at - 1 > start ? at - 1 : at;

    private int TrimEnd(int start, int end)
    {
        while (end > start && codepoints[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private int SkipSpaces(int at)
    {
        while (at < codepoints.Count && codepoints[at] == ' ')
        {
            at++;
        }

        return at;
    }

    private float Width(Font font, float size, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += font.Advance(codepoints[i], size);
        }

        return width;
    }

    private bool Fits(Font font, float size, in TextSettings settings, Vector2 box)
    {
        if (BlockHeight(lines.Count, size, settings) > box.Y + 0.01f)
        {
            return false;
        }

        foreach (var (start, end, _) in lines)
        {
            if (Width(font, size, start, end) > box.X + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void Truncate(Font font, float size, in TextSettings settings, Vector2 box)
    {
        var fitting = lines.Count;
        while (fitting > 1 && BlockHeight(fitting, size, settings) > box.Y + 0.01f)
        {
            fitting--;
        }

        var cut = fitting < lines.Count;
        lines.RemoveRange(fitting, lines.Count - fitting);
        if (lines.Count == 0)
        {
            return;
        }

        var (start, end, _) = lines[^1];
        if (!cut && Width(font, size, start, end) <= box.X + 0.01f)
        {
            return;
        }

        var ellipsis = font.Advance(Font.Ellipsis, size);
        while (end > start && Width(font, size, start, end) + ellipsis > box.X + 0.01f)
        {
            end--;
        }

        lines[^1] = (start, TrimEnd(start, end), true);
    }

    private void Place(Font font, float size, in TextSettings settings, Vector2 box)
    {
        glyphs.Clear();
        FontSize = size;
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var height = BlockHeight(lines.Count, size, settings);
        var boxHeight = float.IsInfinity(box.Y) ? height : box.Y;
        var boxWidth = float.IsInfinity(box.X) ? 0 : box.X;
        var top = row switch
        {
            0 => 0,
            1 => (boxHeight - height) * 0.5f,
            _ => boxHeight - height,
        };
        var baseline = font.Baseline(size);
        var widest = 0f;
        var left = float.PositiveInfinity;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, ellipsis) = lines[l];
            var width = Width(font, size, start, end) + (ellipsis ? font.Advance(Font.Ellipsis, size) : 0);
            widest = MathF.Max(widest, width);
            var x = column switch
            {
                0 => 0,
                1 => (boxWidth - width) * 0.5f,
                _ => boxWidth - width,
            };
            left = MathF.Min(left, x);
            var y = top + (l * LineHeight(size, settings)) + baseline;
            for (var i = start; i < end; i++)
            {
                var c = codepoints[i];
                var (color, has) = colors[i];
                glyphs.Add(new PositionedGlyph { Codepoint = c, Face = (short)font.FaceFor(c), X = x, Baseline = y, Color = color, HasColor = has });
                x += font.Advance(c, size);
            }

            if (ellipsis)
            {
                var (color, has) = end > start ? colors[end - 1] : (default, false);
                glyphs.Add(new PositionedGlyph { Codepoint = Font.Ellipsis, Face = (short)font.FaceFor(Font.Ellipsis), X = x, Baseline = y, Color = color, HasColor = has });
            }
        }

        Size = new Vector2(widest, height);
        Bounds = new Rect(float.IsInfinity(left) ? 0 : left, top, widest, height);
    }

    private string MakeVisibleText()
    {
        if (ShownAsWritten())
        {
            return source;
        }

        var visible = new StringBuilder();
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, ellipsis) = lines[l];
            if (l > 0)
            {
                visible.Append('\n');
            }

            for (var i = start; i < end; i++)
            {
                visible.Append(new Rune(codepoints[i]));
            }

            if (ellipsis)
            {
                visible.Append('…');
            }
        }

        return visible.ToString();
    }

    // Whether the shown characters are exactly the source's: no markup, nothing cut, no break of its own.
    private bool ShownAsWritten()
    {
        var at = 0;
        Span<char> pair = stackalloc char[2];
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, ellipsis) = lines[l];
            if (ellipsis || (l > 0 && (at >= source.Length || source[at++] != '\n')))
            {
                return false;
            }

            for (var i = start; i < end; i++)
            {
                var length = new Rune(codepoints[i]).EncodeToUtf16(pair);
                for (var k = 0; k < length; k++)
                {
                    if (at >= source.Length || source[at++] != pair[k])
                    {
                        return false;
                    }
                }
            }
        }

        return at == source.Length;
    }
}
