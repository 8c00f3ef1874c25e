/*
 * Tells PointerDispatcher.Process whether a raw event starts, ends or moves a pointer.
 */
namespace Corvella.Engine.Input;

public enum RawPointerKind
{
    Down,
    Up,
    Move,
}
