using System.Numerics;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.Headless;

/// <summary>A renderer without pixels: counts draw calls and records the texts drawn in the last frame.</summary>
/// <remarks>Text is measured with a fixed advance (0.55 of the size for narrow characters, 1 for wide ones such as Hangul).</remarks>
public sealed class NullRenderer : IRenderer
{
    public const float LineSpacing = 0.2f;

    private readonly ClipStack clips = new();
    private readonly List<DrawnText> texts = [];
    private readonly List<DrawnText> lastFrameTexts = [];
    private int nextTextureId;

    /// <summary>Draw calls of the last finished frame.</summary>
    public int DrawCalls { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Texts drawn in the last finished frame, in draw order, leaving out those wholly outside the clip.</summary>
    public IReadOnlyList<DrawnText> DrawnTexts => lastFrameTexts;

    private int CurrentDrawCalls { get; set; }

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

    public void BeginFrame(Color clear)
    {
        clips.Clear();
        texts.Clear();
        CurrentDrawCalls = 0;
    }

    public void EndFrame()
    {
        if (clips.Depth != 0)
        {
            throw new InvalidOperationException("A clip was pushed and not popped during the frame.");
        }

        lastFrameTexts.Clear();
        lastFrameTexts.AddRange(texts);
        DrawCalls = CurrentDrawCalls;
        FramesDrawn++;
    }

    public void FillRect(Rect rect, Color color) => CurrentDrawCalls++;

    public void FillRoundedRect(Rect rect, float radius, Color color) => CurrentDrawCalls++;

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) => CurrentDrawCalls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => CurrentDrawCalls++;

    public void FillCircle(Vector2 center, float radius, Color color) => CurrentDrawCalls++;

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Owner != this || texture.IsDestroyed)
        {
            throw new InvalidOperationException("The texture was not made by this renderer, or was destroyed.");
        }

        CurrentDrawCalls++;
    }

    public void PushClip(Rect rect) => clips.Push(rect);

    public void PopClip() => clips.Pop();

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        CurrentDrawCalls++;
        if (clips.Depth > 0)
        {
            var size = Measure(text, fontSize);
            var bounds = new Rect(position.X, position.Y, size.X, size.Y);
            if (clips.Current.Intersect(bounds).Width <= 0 || clips.Current.Intersect(bounds).Height <= 0)
            {
                return;
            }
        }

        texts.Add(new DrawnText(text, position, fontSize, color));
    }

    public Vector2 MeasureText(string text, float fontSize) => Measure(text, fontSize);

    public void RequireGlyphs(string text)
    {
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
}
