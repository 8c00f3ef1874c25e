namespace Corvella.Engine.Input;

/// <summary>Receives pointer click events on its node; return true to stop the event going to nodes below.</summary>
public interface IPointerClickHandler : IPointerTarget
{
    bool OnPointerClick(PointerEvent e);
}
