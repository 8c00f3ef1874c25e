namespace Corvella.Engine.Input;

/// <summary>Receives pointer up events on its node; return true to stop the event going to nodes below.</summary>
public interface IPointerUpHandler : IPointerTarget
{
    bool OnPointerUp(PointerEvent e);
}
