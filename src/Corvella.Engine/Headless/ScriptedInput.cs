using System.Numerics;
using Corvella.Engine.Input;

namespace Corvella.Engine.Headless;

/// <summary>Input queued by a test; everything queued is reported, in order, by the next frame's read.</summary>
/// <remarks>
/// Pointer 0 is the mouse (it hovers where it last was); other ids are further fingers. Several presses, moves
/// and releases may be queued for one frame, as a backend with an event queue would report them.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<RawPointerEvent> pointer = [];
    private readonly List<KeyEvent> keys = [];
    private readonly List<KeyEvent> laterKeys = [];
    private Vector2 position;
    private Vector2 wheel;
    private bool close;

    public void Press(Vector2 at, int pointerId = 0) => AddPointer(RawPointerKind.Down, at, pointerId);

    /// <summary>Moves the pointer; unpressed pointer 0 just hovers.</summary>
    public void Move(Vector2 to, int pointerId = 0) => AddPointer(RawPointerKind.Move, to, pointerId);

    public void Release(Vector2 at, int pointerId = 0) => AddPointer(RawPointerKind.Up, at, pointerId);

    /// <summary>A press and release at one point within one frame: down, up and click.</summary>
    public void Tap(Vector2 at, int pointerId = 0)
    {
        Press(at, pointerId);
        Release(at, pointerId);
    }

    /// <summary>A press at <paramref name="from"/>, moves in <paramref name="steps"/> steps and a release at <paramref name="to"/>, all in the next frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int pointerId = 0)
    {
        Press(from, pointerId);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps), pointerId);
        }

        Release(to, pointerId);
    }

    /// <summary>Wheel movement over the point in the next frame (y positive away from the user, one notch is 1).</summary>
    public void Scroll(Vector2 at, Vector2 amount)
    {
        position = at;
        wheel += amount;
    }

    /// <summary>The key goes down in the next frame and up in the frame after.</summary>
    public void PressKey(Key key)
    {
        keys.Add(new KeyEvent(key, true));
        laterKeys.Add(new KeyEvent(key, false));
    }

    /// <summary>The key goes down in the next frame and stays down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => keys.Add(new KeyEvent(key, true));

    public void KeyUp(Key key) => keys.Add(new KeyEvent(key, false));

    /// <summary>As if the window's close button were pressed.</summary>
    public void RequestClose() => close = true;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.Pointer.AddRange(pointer);
        frame.Keys.AddRange(keys);
        frame.Wheel = wheel;
        frame.PointerPosition = position;
        frame.CloseRequested = close;
        pointer.Clear();
        keys.Clear();
        keys.AddRange(laterKeys);
        laterKeys.Clear();
        wheel = Vector2.Zero;
        close = false;
    }

    private void AddPointer(RawPointerKind kind, Vector2 at, int pointerId)
    {
        pointer.Add(new RawPointerEvent(kind, at, pointerId));
        if (pointerId == 0)
        {
            position = at;
        }
    }
}
