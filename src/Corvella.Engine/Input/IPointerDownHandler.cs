namespace Corvella.Engine.Input;

/// <summary>Receives pointer down events on its node; return true to stop the event going to nodes below.</summary>
public interface IPointerDownHandler : IPointerTarget
{
    bool OnPointerDown(PointerEvent e);
}
