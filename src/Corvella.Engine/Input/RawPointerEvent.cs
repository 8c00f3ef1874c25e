using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>A pointer change as a backend reports it, in logical frame units.</summary>
public readonly record struct RawPointerEvent(RawPointerKind Kind, Vector2 Position);
