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

    public static void ValidateRegion(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"The region {x},{y} {width}×{height} is not inside the {texture.Width}×{texture.Height} texture.");
        }

        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}×{height} RGBA region needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
    }
}
