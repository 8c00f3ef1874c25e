namespace Corvella.Engine.Raylib;

public sealed class RaylibWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Corvella";

    public int LogicalWidth { get; init; } = 720;

    public int LogicalHeight { get; init; } = 1280;

    public int TargetFps { get; init; } = 60;

    /// <summary>The TrueType font every text is drawn with (Latin and Hangul).</summary>
    public required string FontPath { get; init; }

    /// <summary>Size the font atlas is rendered at; texts are scaled from it.</summary>
    public int FontAtlasSize { get; init; } = 64;

    /// <summary>Colour of the bars beside or above the letterboxed frame.</summary>
    public Color BarColor { get; init; } = new(40, 44, 52);
}
