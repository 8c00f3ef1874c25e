namespace Corvella.Engine.Input;

/// <summary>Told when a pointer that was over its node leaves it (or the node stops taking pointer input).</summary>
public interface IPointerExitHandler : IPointerTarget
{
    void OnPointerExit(PointerEvent e);
}
