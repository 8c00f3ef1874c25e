namespace Corvella.Engine.Rendering;

internal static class TextureArguments
{
    public static void Validate(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be at least 1×1, not {width}×{height}.");
        }

        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}×{height} RGBA texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
    }
}
