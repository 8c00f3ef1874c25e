using System.Numerics;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;

namespace Corvella.Engine.Headless;

/// <summary>A renderer without pixels: batches and counts like the window does, and records the texts and sprites drawn in the last frame.</summary>
/// <remarks>Text is measured with a fixed advance (0.55 of the size for narrow characters, 1 for wide ones such as Hangul).</remarks>
public sealed class NullRenderer : IRenderer, IQuadSink
{
    public const float LineSpacing = 0.2f;

    private readonly ClipStack clips = new();
    private readonly QuadBatcher batcher;
    private List<DrawnText> texts = [];
    private List<DrawnText> lastFrameTexts = [];
    private List<DrawnSprite> sprites = [];
    private List<DrawnSprite> lastFrameSprites = [];
    private readonly Texture glyphPage;
    private AtlasSet? sharedAtlas;
    private int nextTextureId;

    public NullRenderer()
    {
        var white = new Texture(this, ++nextTextureId, 1, 1) { WhiteTexel = new Vector2(0.5f, 0.5f) };
        batcher = new QuadBatcher(this, this, white, writeVertices: false);
        glyphPage = new Texture(this, ++nextTextureId, 1024, 1024);
    }

    /// <summary>Draw calls of the last finished frame.</summary>
    public int DrawCalls => batcher.LastFrame.DrawCalls;

    public int FramesDrawn { get; private set; }

    /// <summary>Whether a window would wait out each frame's time (<see cref="SetFramePacing"/>; paced at first).</summary>
    public bool FramePacing { get; private set; } = true;

    public FrameStats FrameStats => batcher.LastFrame;

    /// <summary>
    /// Whether the sprites and texts drawn are recorded for <see cref="DrawnSprites"/> and <see cref="DrawnTexts"/>
    /// (the default). Off, they stay empty and a frame costs what a window's would without pixels: the counts are the same.
    /// </summary>
    public bool RecordsDrawn { get; set; } = true;

    /// <summary>Texts drawn in the last finished frame, in draw order, leaving out those wholly outside the clip.</summary>
    public IReadOnlyList<DrawnText> DrawnTexts => lastFrameTexts;

    /// <summary>Sprites drawn in the last finished frame, in draw order, leaving out those wholly outside the clip.</summary>
    public IReadOnlyList<DrawnSprite> DrawnSprites => lastFrameSprites;

    public static Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float widest = 0;
        float line = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }

            line += fontSize * (c >= 0x1100 ? 1f : 0.55f);
        }

        widest = MathF.Max(widest, line);
        return new Vector2(widest, (lines * fontSize) + ((lines - 1) * fontSize * LineSpacing));
    }

    public void SetFramePacing(bool paced) => FramePacing = paced;

    public void BeginFrame(Color clear)
    {
        clips.Clear();
        texts.Clear();
        sprites.Clear();
        batcher.BeginFrame();
    }

    public void EndFrame()
    {
        if (clips.Depth != 0)
        {
            throw new InvalidOperationException("A clip was pushed and not popped during the frame.");
        }

        batcher.EndFrame();
        (texts, lastFrameTexts) = (lastFrameTexts, texts);
        (sprites, lastFrameSprites) = (lastFrameSprites, sprites);
        FramesDrawn++;
    }

    public void DrawQuad(Texture? texture, in Quad quad, Color tint) => batcher.Add(texture, quad, tint);

    public void DrawSprite(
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
        ArgumentNullException.ThrowIfNull(sprite);

        // A whole sprite is one quad: the corners recorded are the corners drawn, mapped once.
        if (SpriteGeometry.IsWhole(sprite, mode, fill, method, flipX, flipY))
        {
            var quad = Quad.FromRect(local, sprite.Source).Transformed(transform);
            if (RecordsDrawn && tint.A > 0 && Visible(quad.Bounds))
            {
                sprites.Add(new DrawnSprite(sprite.Name, quad.Bounds, tint));
            }

            if (local.Width > 0 && local.Height > 0)
            {
                batcher.Add(sprite.Page, quad, tint);
            }

            return;
        }

        var bounds = Quad.FromRect(local, default).Transformed(transform).Bounds;
        if (RecordsDrawn && tint.A > 0 && Visible(bounds))
        {
            sprites.Add(new DrawnSprite(sprite.Name, bounds, tint));
        }

        SpriteGeometry.Draw(this, sprite, transform, local, tint, mode, fill, method, origin, clockwise, flipX, flipY, borderScale);
    }

    public void FillRect(Rect rect, Color color) => batcher.Add(null, Quad.FromRect(rect, default), color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => batcher.BeginImmediate(text: false);

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) => batcher.BeginImmediate(text: false);

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => batcher.BeginImmediate(text: false);

    public void FillCircle(Vector2 center, float radius, Color color) => batcher.BeginImmediate(text: false);

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        batcher.Add(texture, Quad.FromRect(destination, source), tint);
    }

    public void PushClip(Rect rect) => batcher.SetClip(clips.Push(rect));

    public void PopClip() => batcher.SetClip(clips.Pop());

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        batcher.BeginImmediate(text: true);
        if (!RecordsDrawn)
        {
            return;
        }

        var size = Measure(text, fontSize);
        if (Visible(new Rect(position.X, position.Y, size.X, size.Y)))
        {
            texts.Add(new DrawnText(text, position, fontSize, color));
        }
    }

    public Vector2 MeasureText(string text, float fontSize) => Measure(text, fontSize);

    /// <summary>Like the window: small text on the atlas set's shape page once shared, other sizes on a glyph page of their own.</summary>
    public void ShareGlyphPage(AtlasSet atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        sharedAtlas = atlases;
    }

    /// <summary>Counts one quad per drawn glyph (on the page the window would use) and records the visible text unless it is a decoration.</summary>
    public void DrawTextLayout(TextLayout layout, Font font, in Matrix3x2 transform, Color color, Color spanTint, bool decoration = false)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var bounds = Quad.FromRect(layout.Bounds, default).Transformed(transform).Bounds;
        if (!decoration)
        {
            batcher.CountText();
            if (RecordsDrawn && Visible(bounds) && layout.VisibleText.Length > 0)
            {
                texts.Add(new DrawnText(layout.VisibleText, bounds.Position, layout.FontSize, color));
            }
        }

        var page = glyphPage;
        if (sharedAtlas?.SharedPage is { } shared && GlyphBuckets.IsSmallest(layout.FontSize, MathF.Sqrt(MathF.Abs(transform.GetDeterminant()))))
        {
            page = shared;
        }

        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Face >= 0 && g.Codepoint != ' ')
            {
                var quad = Quad.FromRect(new Rect(g.X, g.Baseline - layout.FontSize * 0.7f, layout.FontSize * 0.5f, layout.FontSize * 0.7f), default);
                batcher.Add(page, quad.Transformed(transform), g.HasColor ? g.Color.Multiply(spanTint) : color);
            }
        }
    }

    public void RequireGlyphs(string text)
    {
    }

    public bool IsHeadless => true;

    public Texture CreateTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return new Texture(this, ++nextTextureId, width, height);
    }

    public void UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        TextureArguments.ValidateRegion(texture, x, y, width, height, rgba);
    }

    /// <summary>Takes the stated size without decoding; the file must exist.</summary>
    public Texture LoadTexture(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The image {path} does not exist.", path);
        }

        return CreateTexture(width, height);
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        TextureArguments.Validate(width, height, rgba);
        return new Texture(this, ++nextTextureId, width, height);
    }

    public void DestroyTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.IsDestroyed = true;
    }

    public void Dispose()
    {
    }

    void IQuadSink.Submit(Texture texture, ReadOnlySpan<QuadVertex> vertices)
    {
    }

    private bool Visible(Rect bounds)
    {
        if (clips.Depth == 0)
        {
            return true;
        }

        var overlap = clips.Current.Intersect(bounds);
        return overlap.Width > 0 && overlap.Height > 0;
    }
}
