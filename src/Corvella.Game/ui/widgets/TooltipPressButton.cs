using Corvella.Engine;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>Raises a tooltip's press and release while the press still reaches the control beneath.</summary>
/// <remarks>
/// On a pointer down it raises <see cref="OnPress"/>, then hands the same event up to its parent and the parent's
/// ancestors: the nearest one with a handler that takes it gets it. The pointer up goes the same way after
/// <see cref="OnRelease"/>. The click that follows reaches the control beneath as usual. Main thread only.
/// </remarks>
public sealed class TooltipPressButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Signal OnPress { get; } = new();

    public Signal OnRelease { get; } = new();

    public bool OnPointerDown(PointerEvent e)
    {
        OnPress.Raise();
        HandUp(e);
        return true;
    }

    public bool OnPointerUp(PointerEvent e)
    {
        OnRelease.Raise();
        HandUp(e);
        return true;
    }

    private void HandUp(PointerEvent e)
    {
        for (var node = Node.Parent; node is not null; node = node.Parent)
        {
            for (var i = 0; i < node.ComponentCount; i++)
            {
                var component = node.GetComponentAt(i);
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                var taken = e.Kind == PointerEventKind.Down
                    ? component is IPointerDownHandler down && down.OnPointerDown(e)
                    : component is IPointerUpHandler up && up.OnPointerUp(e);
                if (taken)
                {
                    return;
                }
            }
        }
    }
}
