using System.Numerics;
using Corvella.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>Reads the window's mouse (touch arrives as mouse), keys, text and close button once per frame.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();

    private static readonly Dictionary<int, int> KeyIndex = BuildKeyIndex();

    private readonly RaylibWindow window;
    private readonly KeyTransitions keys = new(KeyMap.Length);
    private readonly bool[] queuedPress = new bool[KeyMap.Length];
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    internal RaylibInput(RaylibWindow window)
    {
        this.window = window;
        ButtonQueueInstalled = MouseButtonQueue.TryInstall();
    }

    /// <summary>Whether every button change reaches the game (false: only one press and release per frame do).</summary>
    public bool ButtonQueueInstalled { get; }

    /// <summary>Why the button queue could not be installed, when it could not.</summary>
    public string ButtonQueueFailure => ButtonQueueInstalled ? string.Empty : MouseButtonQueue.FailureReason;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var position = window.CurrentLetterbox.ToLogical(RL.GetMousePosition());
        // Button changes are queued after the move that brought the pointer there, in the order the dispatcher expects.
        if (position != lastPosition && !float.IsNaN(lastPosition.X))
        {
            frame.Pointer.Add(new RawPointerEvent(RawPointerKind.Move, position));
        }

        if (ButtonQueueInstalled)
        {
            while (MouseButtonQueue.TryTake(out var button, out var down))
            {
                if (button == (int)MouseButton.Left)
                {
                    frame.Pointer.Add(new RawPointerEvent(down ? RawPointerKind.Down : RawPointerKind.Up, position));
                }
            }
        }
        else
        {
            // Raylib polls one button state per frame, so it reports at most one press and one release.
            if (RL.IsMouseButtonPressed(MouseButton.Left))
            {
                frame.Pointer.Add(new RawPointerEvent(RawPointerKind.Down, position));
            }

            if (RL.IsMouseButtonReleased(MouseButton.Left))
            {
                frame.Pointer.Add(new RawPointerEvent(RawPointerKind.Up, position));
            }
        }

        lastPosition = position;
        frame.PointerPosition = position;
        frame.Wheel = RL.GetMouseWheelMoveV();

        // Raylib queues every key press, while its up/down state is per poll: a tap inside one poll is in the queue only.
        Array.Clear(queuedPress);
        for (var native = RL.GetKeyPressed(); native != 0; native = RL.GetKeyPressed())
        {
            if (KeyIndex.TryGetValue(native, out var index))
            {
                queuedPress[index] = true;
            }
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var step = keys.Step(i, queuedPress[i], RL.IsKeyDown(KeyMap[i].Native));
            if (step.ReleaseFirst)
            {
                frame.Keys.Add(new KeyEvent(KeyMap[i].Key, false));
            }

            if (step.Press)
            {
                frame.Keys.Add(new KeyEvent(KeyMap[i].Key, true));
            }

            if (step.ReleaseAfter)
            {
                frame.Keys.Add(new KeyEvent(KeyMap[i].Key, false));
            }
        }

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            frame.Text.Add(c);
        }

        // A window destroyed from outside never sends its close request: its loss asks to quit the same way.
        frame.CloseRequested = RL.WindowShouldClose() || window.IsLost;
    }

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            index[(int)KeyMap[i].Native] = i;
        }

        return index;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. map];
    }
}
