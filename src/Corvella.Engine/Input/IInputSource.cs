namespace Corvella.Engine.Input;

/// <summary>A backend's input, read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Adds this frame's input to the (already cleared) frame record.</summary>
    void Read(InputFrame frame);
}
