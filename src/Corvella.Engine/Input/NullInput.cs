namespace Corvella.Engine.Input;

/// <summary>An input source that never reports anything.</summary>
public sealed class NullInput : IInputSource
{
    public void Read(InputFrame frame)
    {
    }
}
