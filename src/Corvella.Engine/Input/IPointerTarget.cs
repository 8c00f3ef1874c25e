namespace Corvella.Engine.Input;

/// <summary>Marks a component that takes part in hit testing. The handler interfaces derive from it.</summary>
public interface IPointerTarget
{
}
