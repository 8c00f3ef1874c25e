namespace Corvella.Engine.Input;

/// <summary>Told, on every node under a press, when the press became a drag and so will make no click.</summary>
/// <remarks>Buttons use it to drop their pressed look as soon as a scroll view takes the gesture.</remarks>
public interface IPointerCancelHandler : IPointerTarget
{
    void OnPointerCancel(PointerEvent e);
}
