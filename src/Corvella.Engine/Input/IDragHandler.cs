namespace Corvella.Engine.Input;

/// <summary>Receives a drag that began on its node.</summary>
/// <remarks>
/// When the pointer moves far enough while pressed, the nodes under the press are asked topmost first;
/// the first whose <see cref="OnBeginDrag"/> returns true gets <see cref="OnDrag"/> and <see cref="OnEndDrag"/>.
/// </remarks>
public interface IDragHandler : IPointerTarget
{
    bool OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
