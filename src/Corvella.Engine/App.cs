using System.Numerics;
using Corvella.Engine.Audio;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.Resources;
using Corvella.Engine.Scenes;
using Corvella.Engine.Settings;
using Corvella.Engine.UI;

namespace Corvella.Engine;

/// <summary>The frame loop and the services every part of the game reaches through it.</summary>
/// <remarks>
/// One frame, in order: read input once (with the window's pause and resume, see <see cref="Lifecycle"/>, and deliver pointer events) → run the <see cref="Scheduler"/> queue →
/// <c>Update</c> of every active component in tree order → resume routines → run async continuations →
/// layout (then the audio mixer, so positional sounds see this frame's positions) → draw (reads state, changes nothing) → end-of-frame routines and waits, then deferred destroys.
/// Everything except <see cref="Scheduler"/> and <see cref="SyncContext"/> posting is main thread only; the
/// main thread is the one that calls <see cref="RunFrame"/>.
/// </remarks>
public sealed class App : IDisposable
{
    private readonly IClock clock;
    private readonly IInputSource inputSource;
    private readonly PointerDispatcher pointer;
    private readonly List<Component> updateList = [];
    private readonly List<object> destroyQueue = [];
    private readonly Action<Exception> reportError;
    private readonly int framesPerSecond;
    private long treeVersion = 1;
    private long updateListVersion;
    private bool disposed;

    /// <summary>The default of <see cref="AsyncBudget"/>.</summary>
    public static readonly TimeSpan DefaultAsyncBudget = TimeSpan.FromMilliseconds(4);

    public App(AppOptions? options = null)
    {
        options ??= new AppOptions();
        LogicalSize = new Vector2(options.LogicalWidth, options.LogicalHeight);
        ClearColor = options.ClearColor;
        framesPerSecond = options.FramesPerSecond;
        Log = options.Log ?? new Log();
        clock = options.Clock ?? new StopwatchClock();
        Renderer = options.Renderer ?? new NullRenderer();
        inputSource = options.Input ?? new NullInput();
        Audio = options.Audio ?? new NullAudio();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        Mixer = new AudioMixer(Audio, Log) { ListenerPosition = LogicalSize / 2f };
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        Resources = options.Resources ?? new ResourceRegistry(Log);
        Font = options.Font ?? (Resources.AssetsRoot is { } fontRoot ? Font.LoadBundled(fontRoot) : Font.Fixed);
        // Pages big enough for the loaded atlases and the painted shapes together: a screen mixes both in few batches.
        Atlases = new AtlasSet(Renderer, Resources, pageSize: 4096) { PackLoadedAtlases = true };
        Atlases.Shapes.PaintStandard();
        Renderer.ShareGlyphPage(Atlases);
        if (options.LoadAtlases && Resources.AssetsRoot is { } assets && Directory.Exists(Path.Combine(assets, "atlases")))
        {
            Atlases.LoadDirectory(Path.Combine(assets, "atlases"));
        }
        ErrorHandler = e => Log.Error($"Unhandled error: {e}");
        reportError = ReportError;
        SyncContext = new MainThreadSynchronizationContext(ReportError, Environment.CurrentManagedThreadId);
        Time.Start(clock.Now);
        Wait = new FrameWaits(this);
        Routines = new RoutineRunner(this);
        pointer = new PointerDispatcher(this);
        Input.Dispatcher = pointer;
        Root = Node.CreateTreeRoot(this, "Root");
        Root.AnchorMin = Vector2.Zero;
        Root.AnchorMax = Vector2.One;
        Root.SizeDelta = Vector2.Zero;
        Scenes = new SceneManager(this);
        Lifecycle = new ApplicationLifecycle(options.Window, ReportError);
    }

    /// <summary>The logical frame size (720×1280 by default); the window scales it.</summary>
    public Vector2 LogicalSize { get; }

    // The visible part of the frame while drawing: the frame, narrowed by every clipping node on the way down.
    private Rect drawCull;

    public Color ClearColor { get; set; }

    public Time Time { get; } = new();

    public Scheduler Scheduler { get; } = new();

    /// <summary>
    /// Real time a frame's async step may go on running continuations posted while it runs (a chain of awaits, an
    /// answer from a worker); the ones posted after that wait for the next frame.
    /// </summary>
    public TimeSpan AsyncBudget { get; set; } = DefaultAsyncBudget;

    public MainThreadSynchronizationContext SyncContext { get; }

    /// <summary>Awaitable frame waits: <c>await app.Wait.NextFrame()</c>.</summary>
    public FrameWaits Wait { get; }

    public InputState Input { get; } = new();

    public IRenderer Renderer { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The system clipboard's text (the window's, or one in memory without a window).</summary>
    public IClipboard Clipboard { get; }

    /// <summary>Buses, snapshots, named sounds, positional sounds and music; updated every frame after layout.</summary>
    public AudioMixer Mixer { get; }

    public PreferenceStore Preferences { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>The font labels use unless they name their own: the bundled chain, or a fixed-advance stand-in without font files.</summary>
    public Font Font { get; set; }

    /// <summary>Every sprite: the atlases of <c>assets/atlases/</c>, painted UI shapes and what the game adds.</summary>
    public AtlasSet Atlases { get; }

    public SceneManager Scenes { get; }

    public Log Log { get; }

    /// <summary>The top of the tree; its rect is the whole logical frame. Scene roots are its children.</summary>
    public Node Root { get; }

    public FramePhase Phase { get; private set; }

    /// <summary>Receives every error that escapes game code run by the loop (components, routines, tasks, handlers).</summary>
    public Action<Exception> ErrorHandler { get; set; }

    /// <summary>Raised in the input step of a frame in which the back key (Escape) went down.</summary>
    public Signal BackPressed { get; } = new();

    /// <summary>Raised when the window's close button is pressed; without handlers the app quits at once.</summary>
    public Signal QuitRequested { get; } = new();

    public bool IsQuitting { get; private set; }

    /// <summary>The application's pause, resume and quitting events (the window's focus and minimising, the quit path).</summary>
    public ApplicationLifecycle Lifecycle { get; }

    /// <summary>Wall-clock milliseconds the last <see cref="RunFrame"/> took, the renderer's present included.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>How the last frame's time divided between its parts (for frame statistics).</summary>
    public FramePhaseTimes LastPhaseMilliseconds { get; private set; }

    /// <summary>Raised after each frame, once <see cref="LastFrameMilliseconds"/> is set (for frame statistics).</summary>
    public Signal FrameEnded { get; } = new();

    internal RoutineRunner Routines { get; }

    /// <summary>Stops <see cref="Run"/> after the current frame; raises <see cref="ApplicationLifecycle.Quitting"/> first if nothing did.</summary>
    public void Quit()
    {
        Lifecycle.NotifyQuitting();
        IsQuitting = true;
    }

    /// <summary>Runs frames until <see cref="Quit"/> or until <paramref name="maxFrames"/> frames ran (when not negative).</summary>
    /// <remarks>
    /// Without a window and on the real clock, frames are paced to <see cref="AppOptions.FramesPerSecond"/> by
    /// sleeping out the rest of each frame (never spinning); a window paces itself to the same rate, and a manual
    /// clock is never paced, so tests run as fast as they can.
    /// </remarks>
    public void Run(int maxFrames = -1)
    {
        var pace = Renderer.IsHeadless && clock is StopwatchClock && framesPerSecond > 0;
        var frameSeconds = pace ? 1.0 / framesPerSecond : 0;
        var due = clock.Now;
        for (var i = 0; !IsQuitting && (maxFrames < 0 || i < maxFrames); i++)
        {
            RunFrame();
            if (!pace)
            {
                continue;
            }

            due += frameSeconds;
            var wait = due - clock.Now;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            else if (wait < -frameSeconds)
            {
                // Far behind (a long frame): start counting afresh instead of racing to catch up.
                due = clock.Now;
            }
        }
    }

    /// <summary>Runs one frame on the calling thread, which becomes the main thread.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var previous = SynchronizationContext.Current;
        SyncContext.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            Time.Advance(clock.Now);

            Phase = FramePhase.Input;
            ReadInput();

            Phase = FramePhase.Scheduler;
            Scheduler.Drain(reportError);

            Phase = FramePhase.Update;
            RunUpdates();

            var updated = System.Diagnostics.Stopwatch.GetTimestamp();
            Phase = FramePhase.Routines;
            Routines.ResumeFrame();

            Phase = FramePhase.Async;
            var asyncStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            SyncContext.Pump(asyncStarted, AsyncBudget);
            Wait.ResumeFrame();
            if (SyncContext.Pending > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(asyncStarted) < AsyncBudget)
            {
                // What the resumed waits posted finishes in this frame too, unless the frame is already long.
                SyncContext.Pump(asyncStarted, AsyncBudget);
            }

            var resumed = System.Diagnostics.Stopwatch.GetTimestamp();
            Phase = FramePhase.Layout;
            LayoutTree();
            UpdateAudio();

            var laidOut = System.Diagnostics.Stopwatch.GetTimestamp();
            Phase = FramePhase.Draw;
            Renderer.BeginFrame(ClearColor);
            drawCull = new Rect(0, 0, LogicalSize.X, LogicalSize.Y);
            DrawNode(Root);
            Renderer.EndFrame();

            var drawn = System.Diagnostics.Stopwatch.GetTimestamp();
            Phase = FramePhase.EndOfFrame;
            Routines.ResumeEndOfFrame();
            Wait.ResumeEndOfFrame();
            RunDestroys();
            var ended = System.Diagnostics.Stopwatch.GetTimestamp();
            LastPhaseMilliseconds = new FramePhaseTimes(
                Milliseconds(started, updated),
                Milliseconds(updated, resumed),
                Milliseconds(resumed, laidOut),
                Milliseconds(laidOut, drawn),
                Milliseconds(drawn, ended));
        }
        finally
        {
            Phase = FramePhase.Idle;
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        LastFrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Guard(FrameEnded);
    }

    /// <summary>Lists the nodes with pointer targets under the point, topmost first (using the last layout).</summary>
    public void HitTest(Vector2 point, List<Node> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        PointerDispatcher.HitTest(Root, point, results);
    }

    /// <summary>Puts every character of the text into the glyph pages now; call it at load with all the texts the game will show.</summary>
    public void RequireGlyphs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Renderer.RequireGlyphs(Font, text);
    }

    /// <summary>Runs a task without awaiting it; a failure reaches <see cref="ErrorHandler"/> on the main thread.</summary>
    public void Forget(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static (t, state) =>
            {
                var app = (App)state!;
                var error = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
                app.Scheduler.Post(static e => ((App)((object[])e!)[0]).ReportError((Exception)((object[])e)[1]), new object[] { app, error });
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Hands an error to <see cref="ErrorHandler"/>; a failing handler is logged, never rethrown.</summary>
    public void ReportError(Exception error)
    {
        try
        {
            ErrorHandler(error);
        }
        catch (Exception e)
        {
            Log.Error($"The error handler failed: {e}; original error: {error}");
        }
    }

    /// <summary>Runs <paramref name="start"/> with the main-thread context installed, so its awaits come back to the loop.</summary>
    public Task RunOnMainContext(Func<Task> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        return RunOnMainContext(async () =>
        {
            await start().ConfigureAwait(true);
            return true;
        });
    }

    /// <inheritdoc cref="RunOnMainContext(Func{Task})"/>
    public Task<T> RunOnMainContext<T>(Func<Task<T>> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Routines.StopAll();
        Wait.Clear();
        try
        {
            Preferences.Flush();
        }
        catch (IOException e)
        {
            Log.Error($"Could not write the stored settings on shutdown: {e.Message}");
        }

        Mixer.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
    }

    internal void TreeChanged() => treeVersion++;

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    internal void AssertTreeMutable()
    {
        if (Phase == FramePhase.Draw)
        {
            throw new InvalidOperationException("The node tree cannot change during the draw pass.");
        }
    }

    internal void QueueDestroy(object target) => destroyQueue.Add(target);

    internal void RequestQuit()
    {
        if (QuitRequested.Count == 0)
        {
            Quit();
        }
        else
        {
            QuitRequested.Raise();
        }
    }

    private void ReadInput()
    {
        Input.BeginFrame();
        try
        {
            inputSource.Read(Input.Frame);
        }
        catch (Exception e)
        {
            ReportError(e);
        }

        Input.ApplyKeys();
        Lifecycle.Poll();
        pointer.Process(Input);
        if (Input.BackPressed)
        {
            Guard(BackPressed);
        }

        if (Input.CloseRequested)
        {
            try
            {
                RequestQuit();
            }
            catch (Exception e)
            {
                ReportError(e);
            }
        }
    }

    private void Guard(Signal signal)
    {
        try
        {
            signal.Raise();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    private void RunUpdates()
    {
        if (updateListVersion != treeVersion)
        {
            updateList.Clear();
            CollectUpdates(Root);
            updateListVersion = treeVersion;
        }

        for (var i = 0; i < updateList.Count; i++)
        {
            var component = updateList[i];
            if (component.IsActiveAndEnabled)
            {
                component.RunUpdate();
            }
        }
    }

    private void CollectUpdates(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Enabled)
            {
                updateList.Add(components[i]);
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectUpdates(children[i]);
        }
    }

    private void UpdateAudio()
    {
        try
        {
            Mixer.Update(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    private void LayoutTree()
    {
        var first = Root.TransformDirty;
        if (first)
        {
            Root.SetWorldTransform(Matrix3x2.Identity, LogicalSize, Vector2.One);
            Root.TransformDirty = false;
        }

        if (Root.TintDirty)
        {
            Root.ResolveTint(Color.White, 1f);
        }

        LayoutChildren(Root, first, first);
    }

    /// <summary>Arranges the node's layout groups, then resolves the children that changed or whose parent changed.</summary>
    private void LayoutChildren(Node node, bool parentMoved, bool parentTinted)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup group && components[i].IsActiveAndEnabled)
            {
                try
                {
                    group.ArrangeChildren(node);
                }
                catch (Exception e)
                {
                    ReportError(e);
                }
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            FitSize(child, node.Size);
            var moved = parentMoved || child.TransformDirty;
            if (moved)
            {
                RectLayout.Resolve(child, node);
            }

            var tinted = parentTinted || child.TintDirty;
            if (tinted)
            {
                child.ResolveTint(node.WorldTint, node.WorldAlpha);
            }

            LayoutChildren(child, moved, tinted);
        }
    }

    private void FitSize(Node node, Vector2 parentSize)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfSizer sizer && components[i].IsActiveAndEnabled)
            {
                try
                {
                    sizer.FitSize(node, parentSize);
                }
                catch (Exception e)
                {
                    ReportError(e);
                }
            }
        }
    }

    private void DrawNode(Node node)
    {
        // Alpha only multiplies down the tree: nothing below a fully transparent node can show.
        if (node.WorldAlpha <= 0f)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled && !IsCulled(node, graphic))
            {
                try
                {
                    graphic.Draw(Renderer);
                }
                catch (Exception e)
                {
                    ReportError(e);
                }
            }
        }

        var children = node.DrawOrder;
        if (children.Count == 0)
        {
            return;
        }

        // A scissor is axis-aligned: under rotation a clipping node clips to its bounding box.
        var outerCull = drawCull;
        if (node.ClipChildren)
        {
            Renderer.PushClip(node.WorldRect);
            drawCull = drawCull.Intersect(node.WorldRect);
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                DrawNode(children[i]);
            }
        }

        if (node.ClipChildren)
        {
            Renderer.PopClip();
            drawCull = outerCull;
        }
    }

    private bool IsCulled(Node node, Graphic graphic)
    {
        var margin = graphic.CullMargin;
        if (margin < 0)
        {
            return false;
        }

        var rect = node.WorldRect;
        return rect.X - margin >= drawCull.Right || rect.Right + margin <= drawCull.X
            || rect.Y - margin >= drawCull.Bottom || rect.Bottom + margin <= drawCull.Y;
    }

    private void RunDestroys()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            try
            {
                switch (destroyQueue[i])
                {
                    case Node node:
                        node.DestroyNow();
                        break;
                    case Component component:
                        component.DestroyNow();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportError(e);
            }
        }

        destroyQueue.Clear();
    }
}
