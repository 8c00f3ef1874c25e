namespace Corvella.Engine.Headless;

/// <summary>A sprite the null renderer was asked to draw: its name, its bounds in the frame and its tint.</summary>
public readonly record struct DrawnSprite(string Name, Rect Bounds, Color Tint);
