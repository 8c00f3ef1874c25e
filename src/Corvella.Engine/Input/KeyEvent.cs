namespace Corvella.Engine.Input;

/// <summary>A key going down (<see cref="Pressed"/> true) or up.</summary>
public readonly record struct KeyEvent(Key Key, bool Pressed);
