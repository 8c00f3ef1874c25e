namespace Corvella.Engine.Input;

/// <summary>Receives wheel events over its node; return true to stop the event going to nodes below.</summary>
public interface IScrollHandler : IPointerTarget
{
    bool OnScroll(PointerEvent e);
}
