using System.Numerics;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;

namespace Corvella.Engine.UI;

/// <summary>Text in the node's rect: size, colour, alignment, wrapping, overflow, outline, shadow and colour spans.</summary>
/// <remarks>
/// The layout (line breaks, glyph positions in the node's local space) is cached and rebuilt only when the text,
/// a setting, the rect's size or the font changes; drawing goes through the node's matrix, so moved, scaled and
/// turned labels draw turned without a new layout. Colour spans: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>.
/// </remarks>
public sealed class Label : Graphic
{
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private TextLayout layout = new();
    private string text = string.Empty;
    private TextSettings builtSettings;
    private string? builtText;
    private Vector2 builtBox;
    private Font? builtFont;
    private Vector2? preferred;
    private Font? preferredFont;
    private TextLayout? measure;
    private string? measuredText;
    private TextSettings measuredSettings;
    private float measuredWidth;
    private Font? measuredFont;

    public Label()
    {
        Color = Color.Black;
    }

    public string Text
    {
        get => text;
        set
        {
            var next = value ?? string.Empty;
            if (!ReferenceEquals(next, text) && next != text)
            {
                text = next;
                preferred = null;
            }
        }
    }

    /// <summary>Font size in the node's units (the height from ascent to descent).</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextWrap Wrap { get; set; } = TextWrap.None;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 14f;

    /// <summary>Extra space between lines, as a fraction of the size.</summary>
    public float LineSpacing { get; set; } = 0.2f;

    /// <summary>Whether colour tags in the text are read as spans (true) or shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The font; the app's font when null.</summary>
    public Font? Font { get; set; }

    public Color OutlineColor { get; set; } = Color.Transparent;

    /// <summary>Outline thickness in the node's units (drawn as offset copies below the text).</summary>
    public float OutlineWidth { get; set; } = 2f;

    public Color ShadowColor { get; set; } = Color.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(0, 3);

    /// <summary>The size the text needs on one line per line break, at <see cref="FontSize"/>; cached until the text, size or font changes.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var font = ResolveFont();
            if (preferred is null || !ReferenceEquals(preferredFont, font) || preferredFontSize != FontSize || preferredSpacing != LineSpacing)
            {
                preferred = TextLayout.Measure(font, text, FontSize, LineSpacing, RichText);
                preferredFont = font;
                preferredFontSize = FontSize;
                preferredSpacing = LineSpacing;
            }

            return preferred.Value;
        }
    }

    /// <summary>
    /// The height of the text broken into lines at <paramref name="width"/> by the label's wrapping, at
    /// <see cref="FontSize"/> (never shrunk); cached until the text, width, size or font changes.
    /// </summary>
    public float HeightForWidth(float width)
    {
        var font = ResolveFont();
        var settings = new TextSettings(FontSize, Alignment, Wrap, TextOverflow.Overflow, MinFontSize, LineSpacing, RichText);
        if (measure is null || !ReferenceEquals(measuredText, text) || measuredSettings != settings || measuredWidth != width || !ReferenceEquals(measuredFont, font))
        {
            measure ??= new TextLayout();
            measure.Build(font, text, settings, new Vector2(MathF.Max(1f, width), float.PositiveInfinity));
            measuredText = text;
            measuredSettings = settings;
            measuredWidth = width;
            measuredFont = font;
        }

        return measure.Size.Y;
    }

    /// <summary>Whether the text runs outside the label's rect as laid out now (see <see cref="TextLayout.Overflows"/>).</summary>
    public bool Overflows => Layout.Overflows;

    /// <summary>The current layout for the node's last laid-out size (built on demand).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout(ResolveFont());
            return layout;
        }
    }

    private float preferredFontSize;
    private float preferredSpacing;

    // Unwrapped text may run past its rect, so the margin is generous: the rect's own size plus a line.
    protected internal override float CullMargin => MathF.Max(Node.WorldRect.Width, Node.WorldRect.Height) + (FontSize * 2f);

    public override void Draw(IRenderer renderer)
    {
        var tint = Node.WorldTint;
        var color = Color.Multiply(tint);
        if (text.Length == 0 || tint.A == 0)
        {
            return;
        }

        var font = ResolveFont();
        EnsureLayout(font);
        var matrix = Node.WorldMatrix;
        if (ShadowColor.A > 0)
        {
            var shadow = ShadowColor.Multiply(tint);
            renderer.DrawTextLayout(layout, font, Matrix3x2.CreateTranslation(ShadowOffset) * matrix, shadow, shadow, decoration: true);
        }

        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            var outline = OutlineColor.Multiply(tint);
            var count = OutlineWidth < 1.5f ? 4 : OutlineOffsets.Length;
            for (var i = 0; i < count; i++)
            {
                renderer.DrawTextLayout(layout, font, Matrix3x2.CreateTranslation(OutlineOffsets[i] * OutlineWidth) * matrix, outline, outline, decoration: true);
            }
        }

        if (color.A > 0)
        {
            renderer.DrawTextLayout(layout, font, matrix, color, tint);
        }
    }

    /// <summary>A copy lays its own text out: sharing the template's layout would draw the last text set on any copy.</summary>
    protected override void OnCloned()
    {
        layout = new TextLayout();
        measure = null;
        builtText = null;
        builtFont = null;
        preferred = null;
        preferredFont = null;
    }

    private Font ResolveFont() => Font ?? Node?.App?.Font ?? Rendering.Text.Font.Fixed;

    private void EnsureLayout(Font font)
    {
        var settings = new TextSettings(FontSize, Alignment, Wrap, Overflow, MinFontSize, LineSpacing, RichText);
        var box = Node?.Size ?? Vector2.Zero;
        if (ReferenceEquals(builtText, text) && builtSettings == settings && builtBox == box && ReferenceEquals(builtFont, font))
        {
            return;
        }

        layout.Build(font, text, settings, box);
        builtText = text;
        builtSettings = settings;
        builtBox = box;
        builtFont = font;
    }
}
