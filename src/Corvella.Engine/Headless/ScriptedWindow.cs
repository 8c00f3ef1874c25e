namespace Corvella.Engine.Headless;

/// <summary>A window state a test sets: focused and not minimised until told otherwise.</summary>
public sealed class ScriptedWindow : IWindowState
{
    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    /// <summary>Another window takes the focus.</summary>
    public void LoseFocus() => IsFocused = false;

    public void Focus() => IsFocused = true;

    /// <summary>Minimised; a minimised window also loses the focus, as desktops do.</summary>
    public void Minimize()
    {
        IsMinimized = true;
        IsFocused = false;
    }

    /// <summary>Restored from minimised, with the focus.</summary>
    public void Restore()
    {
        IsMinimized = false;
        IsFocused = true;
    }
}
