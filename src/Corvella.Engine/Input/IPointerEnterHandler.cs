namespace Corvella.Engine.Input;

/// <summary>Told when a pointer comes over its node.</summary>
/// <remarks>
/// Hover is rebuilt every frame from where each pointer is, so a node moving under a still pointer also enters
/// and exits. A blocking node hides the nodes below it. Fingers other than pointer 0 hover only while pressed.
/// </remarks>
public interface IPointerEnterHandler : IPointerTarget
{
    void OnPointerEnter(PointerEvent e);
}
