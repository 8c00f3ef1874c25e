using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.Resources;
using Corvella.Engine.Scenes;
using Corvella.Engine.Settings;
using Corvella.Engine.UI;

namespace Corvella.Engine.Headless;

/// <summary>Runs the app without a window for tests: null renderer, scripted input, manual clock.</summary>
/// <remarks>
/// Errors reported during a step are collected; <see cref="Step"/> throws them at the end of the step unless
/// <see cref="ThrowOnError"/> is off, so a failing component fails the test that drove it.
/// </remarks>
public sealed class HeadlessHarness : IDisposable
{
    private readonly List<Exception> pendingErrors = [];

    public HeadlessHarness(PreferenceStore? preferences = null, ResourceRegistry? resources = null)
    {
        Log = new Log { Sink = (level, message) => LogLines.Add($"[{level}] {message}") };
        App = new App(new AppOptions
        {
            Clock = Clock,
            Renderer = Renderer,
            Input = Input,
            Window = Window,
            Log = Log,
            Preferences = preferences,
            Resources = resources ?? new ResourceRegistry(Log),
        });
        App.ErrorHandler = e =>
        {
            Errors.Add(e);
            pendingErrors.Add(e);
        };
    }

    public App App { get; }

    public ManualClock Clock { get; } = new();

    public ScriptedInput Input { get; } = new();

    /// <summary>The window's focus and minimised state as the app sees them; focused at the start.</summary>
    public ScriptedWindow Window { get; } = new();

    /// <summary>
    /// Raised by <see cref="Away"/> with the time spent away, after the manual clock moved on: clocks the engine does
    /// not know of (the game's server clock) move on with it.
    /// </summary>
    public Signal<TimeSpan> TimePassedAway { get; } = new();

    public NullRenderer Renderer { get; } = new();

    public Log Log { get; }

    public List<string> LogLines { get; } = [];

    public List<Exception> Errors { get; } = [];

    public bool ThrowOnError { get; set; } = true;

    /// <summary>Seconds the clock advances before each frame.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60;

    /// <summary>The texts drawn in the last frame.</summary>
    public IReadOnlyList<string> VisibleTexts
    {
        get
        {
            var result = new List<string>(Renderer.DrawnTexts.Count);
            foreach (var text in Renderer.DrawnTexts)
            {
                result.Add(text.Text);
            }

            return result;
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            App.RunFrame();
            if (ThrowOnError && pendingErrors.Count > 0)
            {
                var errors = pendingErrors.ToArray();
                pendingErrors.Clear();
                throw new AggregateException($"{errors.Length} error(s) were reported during frame {App.Time.FrameCount}.", errors);
            }

            pendingErrors.Clear();
        }
    }

    /// <summary>Pauses the app (as if it went to the background) and runs the frame that reports it.</summary>
    public void Pause()
    {
        App.Lifecycle.Pause();
        Step();
    }

    /// <summary>
    /// Moves the clocks on by the time without running a frame, as a phone's paused app sees no frames: the manual
    /// clock, then whatever <see cref="TimePassedAway"/> moves. Hours pass in no time.
    /// </summary>
    public void Away(TimeSpan time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(time, TimeSpan.Zero);
        Clock.Advance(time.TotalSeconds);
        TimePassedAway.Raise(time);
    }

    /// <summary>Resumes the app (as if it came back to the foreground) and runs the frame that reports it.</summary>
    public void Resume()
    {
        App.Lifecycle.Resume();
        Step();
    }

    /// <summary>Pauses, stays away for the time and resumes.</summary>
    public void PauseFor(TimeSpan time)
    {
        Pause();
        Away(time);
        Resume();
    }

    /// <summary>Loads the scene and steps frames until it is in the tree.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single, int maxFrames = 600)
    {
        var operation = App.Scenes.Load(name, mode);
        for (var i = 0; i < maxFrames && !operation.IsDone; i++)
        {
            Step();
        }

        if (!operation.IsDone)
        {
            throw new TimeoutException($"Scene '{name}' did not load within {maxFrames} frames.");
        }

        // One more frame lays the new scene out and draws it, so it can be tapped and read.
        Step();
        return operation.Task.GetAwaiter().GetResult();
    }

    /// <summary>Finds a node by path ("TopPanel/CashAmount", from any scene root) or by name anywhere; inactive included.</summary>
    /// <exception cref="InvalidOperationException">No such node.</exception>
    public Node Find(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        for (var i = 0; i < App.Root.ChildCount; i++)
        {
            var top = App.Root.GetChild(i);
            if (top.Find(pathOrName) is { } byPath)
            {
                return byPath;
            }
        }

        return App.Root.FindInChildren(pathOrName)
            ?? throw new InvalidOperationException($"No node '{pathOrName}' in the tree.");
    }

    /// <summary>Taps the centre of the node (as laid out in the last frame) and runs a frame.</summary>
    public void Tap(string pathOrName) => Tap(Find(pathOrName));

    public void Tap(Node node, int pointerId = 0)
    {
        Input.Tap(CentreOf(node, "tap"), pointerId);
        Step();
    }

    /// <summary>A press and release on the node's centre within one frame; the same as <see cref="Tap(Node, int)"/>.</summary>
    public void Click(Node node, int pointerId = 0) => Tap(node, pointerId);

    /// <summary>
    /// Presses the node's centre in one frame, moves by <paramref name="delta"/> in equal steps over
    /// <paramref name="frames"/> frames and lets go with the last step, still moving (so a fast drag flings).
    /// Returns where the pointer let go.
    /// </summary>
    public Vector2 Drag(Node node, Vector2 delta, int frames = 10, int pointerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var start = CentreOf(node, "drag");
        Input.Press(start, pointerId);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Move(start + (delta * ((float)i / frames)), pointerId);
            if (i == frames)
            {
                Input.Release(start + delta, pointerId);
            }

            Step();
        }

        return start + delta;
    }

    /// <summary>Holds a press on the node's centre for the seconds (frame by frame), then releases it.</summary>
    public void LongPress(Node node, double seconds = 0.6, int pointerId = 0)
    {
        var at = CentreOf(node, "long-press");
        Input.Press(at, pointerId);
        Step();
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        Step(frames);
        Input.Release(at, pointerId);
        Step();
    }

    /// <summary>Moves the mouse (pointer 0) over the node's centre and runs a frame.</summary>
    public void Hover(Node node)
    {
        Input.Move(CentreOf(node, "hover"));
        Step();
    }

    /// <summary>Turns the wheel over the node's centre by the notches (positive away from the user) and runs a frame.</summary>
    public void Wheel(Node node, float notches)
    {
        Input.Scroll(CentreOf(node, "scroll"), new Vector2(0, notches));
        Step();
    }

    /// <summary>Presses and releases the key over two frames.</summary>
    public void Key(Key key)
    {
        Input.PressKey(key);
        Step(2);
    }

    /// <summary>The first node with the name anywhere in the tree (depth first, inactive included).</summary>
    /// <exception cref="InvalidOperationException">No such node.</exception>
    public Node FindByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return App.Root.FindInChildren(name) ?? throw new InvalidOperationException($"No node named '{name}' in the tree.");
    }

    /// <summary>The first active node (depth first) whose label shows exactly the text.</summary>
    /// <exception cref="InvalidOperationException">No label shows it.</exception>
    public Node FindText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var labels = new List<Label>();
        App.Root.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (label.Text == text && label.Node.ActiveInHierarchy)
            {
                return label.Node;
            }
        }

        throw new InvalidOperationException($"No active label shows '{text}'.");
    }

    /// <summary>The text of the label on the named node.</summary>
    public string TextOf(string pathOrName) =>
        Find(pathOrName).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"'{pathOrName}' has no label.");

    public void Dispose() => App.Dispose();

    private Vector2 CentreOf(Node node, string action)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot {action} '{node.Name}': it is not active.");
        }

        if (node.WorldRect.Width <= 0 || node.WorldRect.Height <= 0)
        {
            Step();
        }

        return node.WorldRect.Center;
    }
}
