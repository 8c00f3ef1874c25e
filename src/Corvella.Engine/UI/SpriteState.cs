using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>The sprites a sprite-swap control shows per state; a null entry shows <see cref="Normal"/>.</summary>
/// <remarks>When <see cref="Normal"/> is null too, the image keeps the sprite it had when the control was enabled.</remarks>
public readonly record struct SpriteState(Sprite? Normal, Sprite? Highlighted, Sprite? Pressed, Sprite? Disabled)
{
    internal Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted when Highlighted is not null => Highlighted,
        SelectionState.Pressed when Pressed is not null => Pressed,
        SelectionState.Disabled when Disabled is not null => Disabled,
        _ => Normal,
    };
}
