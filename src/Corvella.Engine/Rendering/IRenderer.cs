using System.Numerics;
using Corvella.Engine.Rendering.Text;

namespace Corvella.Engine.Rendering;

/// <summary>Draws the logical frame (720×1280 units, y down). The app calls it only in the draw pass.</summary>
/// <remarks>Main thread only. Implementations must not allocate per call in steady state.</remarks>
public interface IRenderer : IDisposable
{
    /// <summary>Starts a frame and clears it to the colour.</summary>
    void BeginFrame(Color clear);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

    /// <summary>What the last finished frame drew: quads, draw calls (batches) and flushes by reason.</summary>
    FrameStats FrameStats { get; }

    /// <summary>Draws a quad whose corners are in logical frame units and whose texture coordinates are in texels.</summary>
    /// <remarks>A null texture fills the quad with the tint (from a white texel, so it does not break the batch).</remarks>
    void DrawQuad(Texture? texture, in Quad quad, Color tint);

    /// <summary>Draws the source region (texels) of the texture into the rect <paramref name="local"/> of a local space that <paramref name="transform"/> maps to the frame.</summary>
    /// <remarks>
    /// The transform is typically a node's <see cref="Nodes.Node.WorldMatrix"/>, or a bone's matrix composed with it.
    /// A null texture fills the rect with the tint.
    /// </remarks>
    void DrawQuad(Texture? texture, Rect source, in Matrix3x2 transform, Rect local, Color tint) =>
        DrawQuad(texture, Quad.FromRect(local, source).Transformed(transform), tint);

    /// <summary>Draws a sprite into the rect <paramref name="local"/> of the space <paramref name="transform"/> maps to the frame.</summary>
    /// <remarks>See <see cref="SpriteGeometry"/> for slicing, fills and flips.</remarks>
    void DrawSprite(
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
        float borderScale = 1f) =>
        SpriteGeometry.Draw(this, sprite, transform, local, tint, mode, fill, method, origin, clockwise, flipX, flipY, borderScale);

    void FillRect(Rect rect, Color color);

    /// <summary>Fills a rectangle with corners of the radius (clamped to half the shorter side).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws the source region of the texture (texels) into the destination rect, tinted.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>Restricts drawing to the rect, intersected with the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Draws one or more lines of text with the bundled font; <paramref name="position"/> is the top-left corner.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>The size of the text as <see cref="DrawText"/> would draw it.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Makes sure the font has glyphs for every character of the text (used to gather texts at load).</summary>
    void RequireGlyphs(string text);

    /// <summary>Draws laid-out text through the matrix: glyphs without a colour span in <paramref name="color"/>, spans multiplied by <paramref name="spanTint"/>.</summary>
    /// <remarks>
    /// A decoration (an outline or shadow copy) is drawn like any text but not reported as a text drawn. A glyph
    /// not yet rasterized is queued and appears from the next frame on: glyph pages only grow at a frame's start.
    /// </remarks>
    void DrawTextLayout(TextLayout layout, Font font, in Matrix3x2 transform, Color color, Color spanTint, bool decoration = false);

    /// <summary>Rasterizes now (outside a frame) every character of the text in the font, at every size bucket.</summary>
    void RequireGlyphs(Font font, string text)
    {
    }

    /// <summary>
    /// Lets the smallest glyph bucket (most of a game's text) share the atlas set's shape page, so labels on panels
    /// and buttons draw in the same batches as them; the app calls it once its atlases exist.
    /// </summary>
    void ShareGlyphPage(AtlasSet atlases)
    {
    }

    /// <summary>True for a renderer without pixels: textures are sizes only, so painting and decoding can be skipped.</summary>
    bool IsHeadless => false;

    /// <summary>
    /// Paced (the default), a frame's present waits out the rest of the window's frame time; unpaced, frames follow
    /// each other as fast as they are done (for a short loading phase, so each step follows the last at once).
    /// </summary>
    void SetFramePacing(bool paced)
    {
    }

    /// <summary>Makes a transparent texture to fill later with <see cref="UpdateTexture"/>.</summary>
    Texture CreateTexture(int width, int height) => CreateTexture(width, height, new byte[width * height * 4]);

    /// <summary>Replaces a region of the texture with tightly packed RGBA pixels; other regions stay as they are.</summary>
    /// <remarks>Safe while earlier draws of the frame still use other regions of the texture.</remarks>
    void UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) =>
        throw new NotSupportedException($"{GetType().Name} cannot update textures.");

    /// <summary>Loads a PNG file as a texture; the size must be as stated (a renderer without pixels only takes the size).</summary>
    /// <exception cref="InvalidDataException">The file cannot be read as an image of that size.</exception>
    Texture LoadTexture(string path, int width, int height) =>
        throw new NotSupportedException($"{GetType().Name} cannot load image files.");

    /// <summary>
    /// Reads a PNG file into a region of the texture at (x, y), its edge texels repeated one texel outwards where the
    /// texture has room, so filtering at the image's edge keeps its own colour; the size must be as stated.
    /// </summary>
    /// <exception cref="InvalidDataException">The file cannot be read as an image of that size.</exception>
    void LoadImageInto(Texture texture, int x, int y, string path, int width, int height) =>
        throw new NotSupportedException($"{GetType().Name} cannot read image files.");

    /// <summary>
    /// Decodes an image file's bytes (PNG or JPEG) to RGBA pixels; null when they are no image this renderer reads
    /// (a renderer without pixels reads none). Needs no window.
    /// </summary>
    /// <remarks>Thread-safe: called on workers, so the texture alone is made on the main thread.</remarks>
    DecodedImage? DecodeImage(byte[] file) => null;

    /// <summary>Makes a texture from tightly packed 8-bit RGBA pixels.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    void DestroyTexture(Texture texture);
}
