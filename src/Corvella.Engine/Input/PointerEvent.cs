using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>A pointer event of this frame, in logical frame units.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Where the pointer is.</param>
/// <param name="PressPosition">Where the current or last press began.</param>
/// <param name="Delta">Movement since the previous pointer event (drags), or the wheel movement (scroll, y positive away from the user).</param>
/// <param name="PointerId">Which pointer made it (0 is the mouse or first finger).</param>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, Vector2 PressPosition, Vector2 Delta, int PointerId = 0);
