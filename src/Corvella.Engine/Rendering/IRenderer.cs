using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>Draws the logical frame (720×1280 units, y down). The app calls it only in the draw pass.</summary>
/// <remarks>Main thread only. Implementations must not allocate per call in steady state.</remarks>
public interface IRenderer : IDisposable
{
    /// <summary>Starts a frame and clears it to the colour.</summary>
    void BeginFrame(Color clear);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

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

    /// <summary>Makes a texture from tightly packed 8-bit RGBA pixels.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    void DestroyTexture(Texture texture);
}
