using System.Numerics;
using System.Text;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Font = Corvella.Engine.Rendering.Text.Font;
using RaylibFont = Raylib_cs.Font;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>Draws the logical frame into a render texture and presents it letterboxed in the window.</summary>
/// <remarks>
/// The render texture has the size the frame takes in the window (never more than the logical size): a window
/// smaller than the frame fills fewer pixels each frame instead of drawing them all and scaling them down after.
/// 
/// The font holds only the code points in use: ASCII and a few symbols at start, plus every character met by
/// <see cref="RequireGlyphs"/> or a draw; a new character rebuilds the atlas once (Raylib's own font has no Hangul).
/// Drawing allocates nothing in steady state: text is encoded into a reused UTF-8 buffer.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderer, IQuadSink
{
    private const string BaseGlyphs = "·…∞—–×₩✓←→↑↓•°%";

    private readonly RaylibWindow window;
    private readonly ClipStack clips = new();
    private readonly bool[] basicPlane = new bool[0x10000];
    private readonly HashSet<int> otherPlanes = [];
    private readonly List<int> codepoints = [];
    private readonly Dictionary<int, Texture2D> textures = [];
    private RenderTexture2D target;
    private FrameTarget frame;
    private float requestedScale = 1f;
    private bool inFrame;
    private readonly QuadVertex[] staging = new QuadVertex[QuadBatcher.DefaultCapacity * 4];
    private uint quadArray;
    private uint quadBuffer;
    private uint quadIndices;
    private readonly QuadBatcher batcher;
    private readonly GlyphCache glyphCache;
    private byte[] utf8 = new byte[256];
    private RaylibFont font;
    private bool fontLoaded;
    private int nextTextureId;
    private bool released;

    internal RaylibRenderer(RaylibWindow window)
    {
        this.window = window;
        frame = FrameTarget.For(window.LogicalSize, 1f);
        target = LoadTarget(frame);
        for (var c = 32; c < 127; c++)
        {
            AddCodepoint(c);
        }

        // Raylib's own font serves only the plain text calls, which the game does not make: it is built on first use.
        RequireGlyphs(BaseGlyphs);
        ReadOnlySpan<byte> whitePixel = [255, 255, 255, 255];
        var white = CreateTexture(1, 1, whitePixel);
        white.WhiteTexel = new Vector2(0.5f, 0.5f);
        batcher = new QuadBatcher(this, this, white);
        glyphCache = new GlyphCache(this);
    }

    /// <summary>Milliseconds the last glyph-adding frame spent rasterizing and uploading glyphs.</summary>
    public double LastFontWorkMilliseconds => glyphCache.LastWorkMilliseconds;

    /// <summary>Milliseconds of glyph work since the window opened; the difference over a frame is that frame's font work.</summary>
    public double TotalFontWorkMilliseconds => glyphCache.TotalWorkMilliseconds;

    /// <summary>Milliseconds the last frame spent presenting: the buffer swap and the wait for the next vertical blank.</summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>Glyphs rasterized so far, over every face and size bucket.</summary>
    public int GlyphCount => glyphCache.GlyphCount;

    public FrameStats FrameStats => batcher.LastFrame;

    /// <inheritdoc/>
    /// <remarks>Glyphs already rasterized stay where they are.</remarks>
    public void ShareGlyphPage(AtlasSet atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        glyphCache.SharedAtlas = atlases;
    }

    /// <summary>The scale the frame is drawn at before the window scales it up (1 for full resolution).</summary>
    public float RenderScale => requestedScale;

    /// <summary>The texture the frames are drawn into now.</summary>
    public FrameTarget Target => frame;

    /// <summary>
    /// Draws the game's frame at <paramref name="scale"/> times the logical size from the next frame on (see
    /// <see cref="FrameTarget.For"/>); the window and the pointer's logical positions stay as they are.
    /// </summary>
    public void SetRenderScale(float scale) => requestedScale = FrameTarget.ClampScale(scale);

    public void SetFramePacing(bool paced) => RL.SetTargetFPS(paced ? window.Options.TargetFps : 0);

    /// <summary>Number of times the font atlas was built (for diagnostics).</summary>
    public int FontBuilds { get; private set; }

    public void BeginFrame(Color clear)
    {
        glyphCache.ProcessPending();
        ApplyRenderScale();
        clips.Clear();
        inFrame = true;
        batcher.BeginFrame();
        RL.BeginTextureMode(target);

        // Drawing stays in logical units whatever the texture's size: the projection maps the logical frame onto it.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, window.LogicalSize.X, window.LogicalSize.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        RL.ClearBackground(ToRaylib(clear));

        // Flipped nodes mirror their quads, which turns the winding round.
        Rlgl.DisableBackfaceCulling();
    }

    public void EndFrame()
    {
        batcher.EndFrame();
        if (clips.Depth > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }

        RL.EndTextureMode();
        inFrame = false;
        if (window.IsLost)
        {
            // No window to show the frame in: presenting would only ask the window system about a window that is gone.
            return;
        }

        RL.BeginDrawing();
        Present();
        var presenting = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        LastPresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
    }

    public void DrawQuad(Texture? texture, in Quad quad, Color tint) => batcher.Add(texture, quad, tint);

    public void FillRect(Rect rect, Color color) => batcher.Add(null, Quad.FromRect(rect, default), color);

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        batcher.BeginImmediate(text: false);
        RL.DrawRectangleRounded(ToRaylib(rect), Roundness(rect, radius), 0, ToRaylib(color));
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        batcher.BeginImmediate(text: false);
        RL.DrawRectangleRoundedLinesEx(ToRaylib(rect), Roundness(rect, radius), 0, thickness, ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        batcher.BeginImmediate(text: false);
        RL.DrawLineEx(from, to, thickness, ToRaylib(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        batcher.BeginImmediate(text: false);
        RL.DrawCircleV(center, radius, ToRaylib(color));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        batcher.Add(texture, Quad.FromRect(destination, source), tint);
    }

    public void PushClip(Rect rect)
    {
        var clip = clips.Push(rect);
        batcher.SetClip(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        var remaining = clips.Pop();
        batcher.SetClip(remaining);
        if (remaining is { } rect)
        {
            Scissor(rect);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        batcher.BeginImmediate(text: true);
        EnsureGlyphs(text);
        var length = Encode(text);
        RL.SetTextLineSpacing((int)(fontSize * Headless.NullRenderer.LineSpacing));
        fixed (byte* bytes = utf8)
        {
            _ = length;
            RL.DrawTextEx(font, (sbyte*)bytes, position, fontSize, 0, ToRaylib(color));
        }
    }

    public void RequireGlyphs(Font font, string text)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        glyphCache.Require(font, text);
    }

    public void DrawTextLayout(TextLayout layout, Font font, in Matrix3x2 transform, Color color, Color spanTint, bool decoration = false)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(font);
        if (!decoration)
        {
            batcher.CountText();
        }

        var size = layout.FontSize;
        var screenScale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        var bucket = GlyphCache.PickBucket(size * screenScale);
        var k = size / bucket;
        var glyphs = layout.Glyphs;
        var lastFace = -1;
        var faceId = -1;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Face < 0 || g.Codepoint == ' ')
            {
                continue;
            }

            if (g.Face != lastFace)
            {
                lastFace = g.Face;
                faceId = glyphCache.FaceId(font.Faces[g.Face]);
            }

            if (!glyphCache.TryGet(faceId, bucket, g.Codepoint, out var glyph) || glyph.Page is null)
            {
                continue;
            }

            var local = new Rect(g.X + (glyph.Offset.X * k), g.Baseline + (glyph.Offset.Y * k), glyph.Source.Width * k, glyph.Source.Height * k);
            batcher.Add(glyph.Page, Quad.FromRect(local, glyph.Source).Transformed(transform), g.HasColor ? g.Color.Multiply(spanTint) : color);
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        EnsureGlyphs(text);
        Encode(text);
        RL.SetTextLineSpacing((int)(fontSize * Headless.NullRenderer.LineSpacing));
        fixed (byte* bytes = utf8)
        {
            return RL.MeasureTextEx(font, (sbyte*)bytes, fontSize, 0);
        }
    }

    public void RequireGlyphs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (HasMissingGlyphs(text))
        {
            AddGlyphs(text);
            if (fontLoaded)
            {
                ReloadFont();
            }
        }
    }

    /// <summary>A transparent texture to fill later.</summary>
    /// <remarks>
    /// Outside a frame the texture is cleared on the GPU instead of being sent a buffer of zeros (a 4096² page is
    /// 64 MB); inside one, where the frame's own target is bound, the zeros are sent.
    /// </remarks>
    public Texture CreateTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (inFrame)
        {
            return CreateTexture(width, height, new byte[width * height * 4]);
        }

        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            throw new InvalidOperationException($"The GPU could not make a {width}×{height} texture.");
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.DisableScissorTest();
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
            Rlgl.UnloadFramebuffer(framebuffer);
        }
        else
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(id);
            return CreateTexture(width, height, new byte[width * height * 4]);
        }

        var native = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(native, TextureFilter.Bilinear);
        var texture = new Texture(this, ++nextTextureId, width, height);
        textures[texture.Id] = native;
        return texture;
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        TextureArguments.Validate(width, height, rgba);
        Texture2D native;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            native = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(native, TextureFilter.Bilinear);
        var texture = new Texture(this, ++nextTextureId, width, height);
        textures[texture.Id] = native;
        return texture;
    }

    public void UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        TextureArguments.ValidateRegion(texture, x, y, width, height, rgba);
        if (texture.Owner != this || !textures.TryGetValue(texture.Id, out var native))
        {
            throw new InvalidOperationException("The texture was not made by this renderer, or was destroyed.");
        }

        fixed (byte* pixels = rgba)
        {
            RL.UpdateTextureRec(native, new Rectangle(x, y, width, height), pixels);
        }
    }

    public Texture LoadTexture(string path, int width, int height)
    {
        var image = LoadImage(path, width, height);
        try
        {
            return CreateTexture(width, height, image.Span);
        }
        finally
        {
            image.Release();
        }
    }

    public void LoadImageInto(Texture texture, int x, int y, string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var image = LoadImage(path, width, height);
        try
        {
            var pixels = image.Span;
            UpdateTexture(texture, x, y, width, height, pixels);

            // The edge rows and columns once more just outside, where the page has room.
            var row = width * 4;
            if (y > 0)
            {
                UpdateTexture(texture, x, y - 1, width, 1, pixels[..row]);
            }

            if (y + height < texture.Height)
            {
                UpdateTexture(texture, x, y + height, width, 1, pixels[^row..]);
            }

            var column = new byte[height * 4];
            if (x > 0)
            {
                CopyColumn(pixels, width, height, 0, column);
                UpdateTexture(texture, x - 1, y, 1, height, column);
            }

            if (x + width < texture.Width)
            {
                CopyColumn(pixels, width, height, width - 1, column);
                UpdateTexture(texture, x + width, y, 1, height, column);
            }
        }
        finally
        {
            image.Release();
        }
    }

    private static void CopyColumn(ReadOnlySpan<byte> pixels, int width, int height, int column, byte[] into)
    {
        for (var r = 0; r < height; r++)
        {
            pixels.Slice(((r * width) + column) * 4, 4).CopyTo(into.AsSpan(r * 4, 4));
        }
    }

    // A decoded RGBA image of the stated size, decoded ahead or now; the caller releases it.
    private static Pixels LoadImage(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The image {path} does not exist.", path);
        }

        if (RaylibImages.Take(path) is { } decoded)
        {
            if (decoded.Width != width || decoded.Height != height)
            {
                RL.UnloadImage(decoded.Image);
                throw new InvalidDataException($"The image {path} is {decoded.Width}×{decoded.Height}, not the {width}×{height} its atlas states.");
            }

            return new Pixels(decoded.Image);
        }

        var image = RL.LoadImage(path);
        if (image.Width != width || image.Height != height || image.Data == null)
        {
            RL.UnloadImage(image);
            throw new InvalidDataException($"The image {path} is {image.Width}×{image.Height}, not the {width}×{height} its atlas states.");
        }

        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return new Pixels(image);
    }

    public DecodedImage? DecodeImage(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length == 0)
        {
            return null;
        }

        // The loader picks the decoder by the bytes themselves; the type only has to be one it supports.
        var image = RL.LoadImageFromMemory(".png", file);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new DecodedImage(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void DestroyTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (textures.Remove(texture.Id, out var native))
        {
            RL.UnloadTexture(native);
        }

        texture.IsDestroyed = true;
    }

    /// <summary>Draws the last frame into the window again and saves the window's pixels as PNG.</summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        RL.BeginDrawing();
        Present();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        RL.EndDrawing();
        if (!saved)
        {
            throw new IOException($"The screenshot could not be written to {full}.");
        }
    }

    /// <summary>Does nothing: the window releases the renderer's GPU resources when it closes.</summary>
    public void Dispose()
    {
    }

    // A batch goes to the GPU in one upload and one draw from a vertex array of its own, instead of three calls into
    // the native library per vertex; positions are scaled to the render texture on the way.
    void IQuadSink.Submit(Texture texture, ReadOnlySpan<QuadVertex> vertices)
    {
        if (!textures.TryGetValue(texture.Id, out var native))
        {
            throw new InvalidOperationException("The texture was destroyed while quads still used it.");
        }

        if (vertices.Length == 0)
        {
            return;
        }

        EnsureQuadBuffers();
        var count = Math.Min(vertices.Length, staging.Length);
        for (var i = 0; i < count; i++)
        {
            ref readonly var v = ref vertices[i];
            staging[i] = new QuadVertex { Position = v.Position, Uv = v.Uv, Color = v.Color };
        }

        // What Raylib itself batched so far (shapes, text) draws first, so the order stays the one drawn in.
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Sampler2D, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(native.Id);
        Rlgl.EnableVertexArray(quadArray);
        fixed (QuadVertex* data = staging)
        {
            Rlgl.UpdateVertexBuffer(quadBuffer, data, count * sizeof(QuadVertex), 0);
        }

        Rlgl.DrawVertexArrayElements(0, count / 4 * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void EnsureQuadBuffers()
    {
        if (quadArray != 0)
        {
            return;
        }

        var quads = staging.Length / 4;
        var locations = Rlgl.GetShaderLocsDefault();
        quadArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(quadArray);
        quadBuffer = Rlgl.LoadVertexBuffer(null, staging.Length * sizeof(QuadVertex), true);
        var stride = sizeof(QuadVertex);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, stride, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, stride, 8);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (ushort)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }

        fixed (ushort* data = indices)
        {
            quadIndices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    internal void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        if (quadArray != 0)
        {
            Rlgl.UnloadVertexArray(quadArray);
            Rlgl.UnloadVertexBuffer(quadBuffer);
            Rlgl.UnloadVertexBuffer(quadIndices);
        }

        foreach (var native in textures.Values)
        {
            RL.UnloadTexture(native);
        }

        textures.Clear();
        if (fontLoaded)
        {
            RL.UnloadFont(font);
        }

        RL.UnloadRenderTexture(target);
    }

    private static float Roundness(Rect rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private void Present()
    {
        RL.ClearBackground(ToRaylib(window.Options.BarColor));
        var destination = window.CurrentLetterbox.Destination(window.LogicalSize);

        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, frame.Width, -frame.Height), ToRaylib(destination), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void Scissor(Rect rect)
    {
        var (x, y, width, height) = frame.ToPixels(rect);
        RL.BeginScissorMode(x, y, width, height);
    }

    private static RenderTexture2D LoadTarget(FrameTarget size)
    {
        var texture = RL.LoadRenderTexture(size.Width, size.Height);
        RL.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Makes the frame's texture anew when the window's size or the render scale asks for another one (between frames
    /// only). The frame is drawn at the size it shows, up to the logical size, times the render scale; the window's
    /// scale goes in steps of 1/64 so that dragging the window's edge does not remake the texture each frame.
    /// </summary>
    private void ApplyRenderScale()
    {
        var shown = MathF.Min(1f, window.CurrentLetterbox.Scale);
        shown = MathF.Max(1f / 64, MathF.Round(shown * 64) / 64);
        var next = FrameTarget.For(window.LogicalSize, requestedScale * shown);
        if (next == frame)
        {
            return;
        }

        RL.UnloadRenderTexture(target);
        frame = next;
        target = LoadTarget(frame);
    }

    private int Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return length;
    }

    private void EnsureGlyphs(string text)
    {
        if (!fontLoaded)
        {
            AddGlyphs(text);
            ReloadFont();
        }
        else if (HasMissingGlyphs(text))
        {
            // The batch may still reference the old atlas: draw it before the atlas is replaced.
            Rlgl.DrawRenderBatchActive();
            AddGlyphs(text);
            ReloadFont();
        }
    }

    private bool HasMissingGlyphs(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length)
            {
                if (!otherPlanes.Contains(char.ConvertToUtf32(c, text[i + 1])))
                {
                    return true;
                }

                i++;
            }
            else if (c >= ' ' && !basicPlane[c])
            {
                return true;
            }
        }

        return false;
    }

    private void AddGlyphs(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length)
            {
                AddCodepoint(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else if (c >= ' ' && !char.IsSurrogate(c))
            {
                AddCodepoint(c);
            }
        }
    }

    private void AddCodepoint(int codepoint)
    {
        if (codepoint < 0x10000)
        {
            if (basicPlane[codepoint])
            {
                return;
            }

            basicPlane[codepoint] = true;
        }
        else if (!otherPlanes.Add(codepoint))
        {
            return;
        }

        codepoints.Add(codepoint);
    }

    private void ReloadFont()
    {
        if (fontLoaded)
        {
            RL.UnloadFont(font);
        }

        var points = codepoints.ToArray();
        font = RL.LoadFontEx(window.Options.FontPath, window.Options.FontAtlasSize, points, points.Length);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fontLoaded = true;
        FontBuilds++;
    }

    // An image's RGBA pixels in Raylib's native image (decoded ahead or now), unloaded on release.
    private readonly struct Pixels(Image native)
    {
        public ReadOnlySpan<byte> Span => new(native.Data, native.Width * native.Height * 4);

        public void Release() => RL.UnloadImage(native);
    }
}
