namespace Corvella.Engine.UI;

/// <summary>The look a control shows; disabled wins over pressed, pressed over highlighted (hovered).</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
