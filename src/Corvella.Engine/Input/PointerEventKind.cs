namespace Corvella.Engine.Input;

public enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,

    /// <summary>The pointer came over a node (see <see cref="IPointerEnterHandler"/>).</summary>
    Enter,

    /// <summary>The pointer left a node.</summary>
    Exit,

    /// <summary>A press was held still long enough (see <see cref="ILongPressHandler"/>).</summary>
    LongPress,

    /// <summary>A press stopped being a possible click because it became a drag (see <see cref="IPointerCancelHandler"/>).</summary>
    Cancel,
}
