namespace Corvella.Engine.Input;

/// <summary>A component that, while <see cref="BlocksPointer"/> is true, stops pointer events from reaching nodes below it.</summary>
public interface IPointerBlocker : IPointerTarget
{
    bool BlocksPointer { get; }
}
