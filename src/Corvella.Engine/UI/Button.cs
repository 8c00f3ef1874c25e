using Corvella.Engine.Input;

namespace Corvella.Engine.UI;

/// <summary>A clickable control: raises <see cref="OnClick"/> when a press and release land on it.</summary>
/// <remarks>
/// The click comes on release, only when the press began on this button, the release is still over it, and the
/// press neither became a drag (a scroll view around it took the gesture) nor had its long press taken.
/// Handlers run in the input step of the frame. Kinds of button with their own press rules derive from it.
/// </remarks>
public class Button : Selectable, IPointerClickHandler
{
    public Signal OnClick { get; } = new();

    /// <summary>The same signal as <see cref="OnClick"/>.</summary>
    public Signal Clicked => OnClick;

    public bool OnPointerClick(PointerEvent e)
    {
        if (IsInteractable())
        {
            OnClick.Raise();
        }

        return true;
    }
}
