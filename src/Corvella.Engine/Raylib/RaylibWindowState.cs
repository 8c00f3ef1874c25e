using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>The window's focus and minimised state, read from Raylib when the app polls it.</summary>
public sealed class RaylibWindowState : IWindowState
{
    internal RaylibWindowState()
    {
    }

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();
}
