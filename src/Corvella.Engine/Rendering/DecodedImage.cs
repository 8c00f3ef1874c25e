namespace Corvella.Engine.Rendering;

/// <summary>An image file decoded to tightly packed 8-bit RGBA pixels, row by row from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
