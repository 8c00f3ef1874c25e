using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>The texture regions a sprite-swap control shows per state; a null entry keeps the normal look.</summary>
public readonly record struct SpriteState(Texture? Normal, Rect? NormalSource, Texture? Highlighted, Rect? HighlightedSource, Texture? Pressed, Rect? PressedSource, Texture? Disabled, Rect? DisabledSource)
{
    internal void Apply(Image image, SelectionState state)
    {
        var (texture, source) = state switch
        {
            SelectionState.Highlighted when Highlighted is not null => (Highlighted, HighlightedSource),
            SelectionState.Pressed when Pressed is not null => (Pressed, PressedSource),
            SelectionState.Disabled when Disabled is not null => (Disabled, DisabledSource),
            _ => (Normal, NormalSource),
        };
        if (texture is not null)
        {
            image.Texture = texture;
            image.SourceRect = source;
        }
    }
}
