using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>What an input source reports for one frame; the app clears and reuses one instance.</summary>
public sealed class InputFrame
{
    public List<RawPointerEvent> Pointer { get; } = [];

    public List<KeyEvent> Keys { get; } = [];

    /// <summary>Text typed this frame, as Unicode code points.</summary>
    public List<int> Text { get; } = [];

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>Where the pointer is at the end of the frame's events.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True when the window's close button was pressed.</summary>
    public bool CloseRequested { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        Keys.Clear();
        Text.Clear();
        Wheel = Vector2.Zero;
        CloseRequested = false;
    }
}
