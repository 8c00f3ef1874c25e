namespace Corvella.Engine.Input;

/// <summary>Told when a press on its node is held without moving past the drag threshold for <see cref="InputState.LongPressSeconds"/>.</summary>
/// <remarks>Asked topmost first among the nodes under the press; returning true takes the long press and the release then makes no click.</remarks>
public interface ILongPressHandler : IPointerTarget
{
    bool OnLongPress(PointerEvent e);
}
