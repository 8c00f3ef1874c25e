namespace Corvella.Engine.Rendering.Text;

/// <summary>The pixel sizes glyphs are rasterized at; a text drawn at another size scales the nearest bucket at or above it.</summary>
public static class GlyphBuckets
{
    /// <summary>The buckets, smallest first.</summary>
    public static ReadOnlySpan<int> Sizes => [24, 48, 96];

    /// <summary>The bucket a text of the size on screen draws from.</summary>
    public static int Pick(float screenSize)
    {
        foreach (var bucket in Sizes)
        {
            if (bucket >= screenSize * 0.95f)
            {
                return bucket;
            }
        }

        return Sizes[^1];
    }

    /// <summary>True when a text of the transform and size draws from the smallest bucket (the one that can share a page with the panels).</summary>
    public static bool IsSmallest(float fontSize, float screenScale) => Pick(fontSize * screenScale) == Sizes[0];
}
