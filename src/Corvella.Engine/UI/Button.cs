using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>A clickable node: raises <see cref="Clicked"/> when a press and release land on it.</summary>
/// <remarks>While pressed it darkens the <see cref="Image"/> on its node. Handlers of <see cref="Clicked"/> run in the input step.</remarks>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private static readonly Color PressedTint = new(220, 220, 220);

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    public Signal Clicked { get; } = new();

    public bool OnPointerDown(PointerEvent e)
    {
        if (!Interactable)
        {
            return true;
        }

        SetPressed(true);
        return true;
    }

    public bool OnPointerUp(PointerEvent e)
    {
        SetPressed(false);
        return true;
    }

    public bool OnPointerClick(PointerEvent e)
    {
        if (Interactable)
        {
            Clicked.Raise();
        }

        return true;
    }

    protected override void OnDisable() => SetPressed(false);

    private void SetPressed(bool value)
    {
        IsPressed = value;
        if (Node.GetComponent<Image>() is { } image)
        {
            image.Tint = value ? PressedTint : Color.White;
        }
    }
}
