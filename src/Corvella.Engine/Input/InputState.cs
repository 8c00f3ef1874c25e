using System.Numerics;

namespace Corvella.Engine.Input;

/// <summary>This frame's input as plain records, read once at the start of the frame. Main thread only.</summary>
public sealed class InputState
{
    public const float DefaultDragThreshold = 10f;

    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly List<PointerEvent> pointerEvents = [];

    internal InputState()
    {
    }

    /// <summary>Where pointer 0 (the mouse or first finger) is.</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>True while pointer 0 is pressed.</summary>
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

    /// <summary>How far (logical units) a pressed pointer must move, beyond this distance, before it is a drag rather than a click.</summary>
    /// <remarks>A drag cancels the press's click. Screens of high density scale it with <see cref="ScaleDragThreshold"/>.</remarks>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>How long (real seconds) a press must be held without dragging before it is a long press.</summary>
    public float LongPressSeconds { get; set; } = 0.5f;

    /// <summary>The threshold grown in proportion to a screen density above the 160 dpi reference, never shrunk.</summary>
    /// <remarks>Computed in single precision and cut toward zero; an unknown density (0 or less) keeps the threshold.</remarks>
    public static int ScaleDragThreshold(int threshold, float dotsPerInch)
    {
        if (!(dotsPerInch > 0))
        {
            return threshold;
        }

        var scaled = dotsPerInch * threshold / 160f;
        return scaled >= int.MaxValue ? int.MaxValue : Math.Max(threshold, (int)scaled);
    }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed(int pointerId) => Dispatcher?.IsPressed(pointerId) ?? false;

    /// <summary>
    /// Takes the current press of the pointer away from dragging: a drag in progress ends (its handler gets
    /// <c>OnEndDrag</c>) and no new drag begins before the pointer is released. A click not yet cancelled stays possible.
    /// </summary>
    /// <remarks>A hold-to-repeat button calls it so a scroll view around it does not take the hold for a drag.</remarks>
    public void CancelDrag(int pointerId) => Dispatcher?.CancelDrag(pointerId);

    internal PointerDispatcher? Dispatcher { get; set; }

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
