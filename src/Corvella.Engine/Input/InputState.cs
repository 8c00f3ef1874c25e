using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>This frame's input as plain records, read once at the start of the frame. Main thread only.</summary>
public sealed class InputState
{
    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly List<PointerEvent> pointerEvents = [];

    internal InputState()
    {
    }

    public Vector2 PointerPosition { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    /// <summary>The pointer events made this frame (down, up, click, drags, scroll), in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => pointerEvents;

    /// <summary>The keys that went down or up this frame, in order.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => Frame.Keys;

    /// <summary>Text typed this frame, as Unicode code points.</summary>
    public IReadOnlyList<int> Text => Frame.Text;

    public Vector2 Wheel => Frame.Wheel;

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public bool BackPressed => WasKeyPressed(Key.Escape);

    /// <summary>True in the frame the window's close button was pressed.</summary>
    public bool CloseRequested => Frame.CloseRequested;

    /// <summary>How far (logical units) a pressed pointer must move before it is a drag rather than a click.</summary>
    public float DragThreshold { get; set; } = 12f;

    internal InputFrame Frame { get; } = new();

    internal List<PointerEvent> PointerEventList => pointerEvents;

    public bool IsKeyDown(Key key) => keysDown[(int)key];

    public bool WasKeyPressed(Key key)
    {
        var keys = Frame.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Key == key && keys[i].Pressed)
            {
                return true;
            }
        }

        return false;
    }

    public bool WasKeyReleased(Key key)
    {
        var keys = Frame.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Key == key && !keys[i].Pressed)
            {
                return true;
            }
        }

        return false;
    }

    internal void BeginFrame()
    {
        Frame.Clear();
        pointerEvents.Clear();
    }

    internal void ApplyKeys()
    {
        var keys = Frame.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            keysDown[(int)keys[i].Key] = keys[i].Pressed;
        }
    }
}
