namespace Corvella.Engine;

/// <summary>What a window backend tells the app of the window itself: whether the player is with it.</summary>
/// <remarks>Polled once per frame, in the input step, on the main thread.</remarks>
public interface IWindowState
{
    /// <summary>True while the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>True while the window is minimised (iconified).</summary>
    bool IsMinimized { get; }
}
