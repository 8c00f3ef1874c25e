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

    public void Tap(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot tap '{node.Name}': it is not active.");
        }

        if (node.WorldRect.Width <= 0 || node.WorldRect.Height <= 0)
        {
            Step();
        }

        Input.Tap(node.WorldRect.Center);
        Step();
    }

    /// <summary>The text of the label on the named node.</summary>
    public string TextOf(string pathOrName) =>
        Find(pathOrName).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"'{pathOrName}' has no label.");

    public void Dispose() => App.Dispose();
}
