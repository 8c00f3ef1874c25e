using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>A pointer change as a backend reports it, in logical frame units.</summary>
/// <param name="Kind">Down, up or move.</param>
/// <param name="Position">Where the pointer is.</param>
/// <param name="PointerId">Which pointer: 0 is the mouse or first finger, further fingers count up.</param>
public readonly record struct RawPointerEvent(RawPointerKind Kind, Vector2 Position, int PointerId = 0);
