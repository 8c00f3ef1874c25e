using System.Numerics;

namespace Corvella.Engine.Headless;

/// <summary>A text the null renderer was asked to draw.</summary>
public readonly record struct DrawnText(string Text, Vector2 Position, float FontSize, Color Color);
