using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>The desktop window: opens it and owns its renderer and input.</summary>
/// <remarks>Main thread only: create, run frames and dispose on one thread.</remarks>
public sealed class RaylibWindow : IDisposable
{
    private bool disposed;

    public RaylibWindow(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!File.Exists(options.FontPath))
        {
            throw new FileNotFoundException($"The font {options.FontPath} does not exist.", options.FontPath);
        }

        Options = options;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the window only shows the frame's texture as one axis-aligned quad, which it would not
        // smooth, and under software rendering the extra samples cost a large share of every frame.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }

        // A window destroyed from outside must not end the process inside Xlib: see X11ErrorGuard.
        X11ErrorGuard.TryInstall();
        X11ErrorGuard.Clear();

        // Escape is the game's back key; only the close button ends the app, through the game's quit path.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(options.LogicalWidth / 4, options.LogicalHeight / 4);
        RL.SetTargetFPS(options.TargetFps);
        LogicalSize = new Vector2(options.LogicalWidth, options.LogicalHeight);
        Renderer = new RaylibRenderer(this);
        Input = new RaylibInput(this);
        Clipboard = new RaylibClipboard();
    }

    public RaylibWindowOptions Options { get; }

    public Vector2 LogicalSize { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; }

    /// <summary>Where the window's drawing area sits on the screen, in pixels.</summary>
    public Vector2 ScreenPosition => RL.GetWindowPosition();

    public RaylibClipboard Clipboard { get; }

    /// <summary>The window's focus and minimised state, for <see cref="AppOptions.Window"/>.</summary>
    public RaylibWindowState State { get; } = new();

    /// <summary>The logical frame's place in the window as it is now.</summary>
    public Letterbox CurrentLetterbox => Letterbox.Fit(LogicalSize, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));

    /// <summary>
    /// True once the window system said the window is gone (destroyed from outside instead of asked to close): the
    /// input then asks to quit, and nothing is drawn to it again.
    /// </summary>
    public bool IsLost => X11ErrorGuard.WindowLost;

    /// <summary>Saves the last drawn frame, as the window shows it, to a PNG file; false when the window is lost.</summary>
    public bool SaveScreenshot(string path)
    {
        if (IsLost)
        {
            return false;
        }

        Renderer.SaveScreenshot(path);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // The GPU resources go while the context still stands, then the window: nothing touches the drawable after
        // CloseWindow. A lost window's own destruction only meets errors the guard takes.
        Renderer.Release();
        RL.CloseWindow();
    }
}
