namespace Corvella.Engine;

/// <summary>
/// The application's pause, resume and quit, as a phone platform reports them to a game: one pause event whose
/// argument is true when the application goes to the background and false when it comes back, and one quitting
/// event before the app shuts down.
/// </summary>
/// <remarks>
/// The window backend's state is polled in the input step of every frame: losing the focus or being minimised
/// pauses, getting the focus back while not minimised resumes. Only changes count, so a window that is minimised
/// after it lost the focus is paused once. The window's state at the first frame is the starting point, not a
/// change (a window that opens without the focus, as under a display without a window manager, is not paused).
/// <see cref="Pause"/> and <see cref="Resume"/> (the headless harness, a platform without a window) take effect in
/// the next frame's input step, so handlers always run inside a frame, with the main-thread context installed.
/// Once quitting was raised there are no more pauses or resumes. Handlers are called from a snapshot; an error in one
/// reaches the app's error handler. Main thread only.
/// </remarks>
public sealed class ApplicationLifecycle
{
    private readonly IWindowState? window;
    private readonly Action<Exception> reportError;
    private bool observed;
    private bool windowAway;
    private bool? requested;

    internal ApplicationLifecycle(IWindowState? window, Action<Exception> reportError)
    {
        this.window = window;
        this.reportError = reportError;
    }

    /// <summary>Raised with true when the application is paused and with false when it is resumed; never twice in a row with the same value.</summary>
    public Signal<bool> ApplicationPause { get; } = new();

    /// <summary>Raised once, when the application begins to quit (before the game saves and the app shuts down).</summary>
    public Signal Quitting { get; } = new();

    /// <summary>True between a pause and the next resume.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Quitting"/> was raised.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Pauses the application in the next frame's input step, as if it went to the background.</summary>
    public void Pause() => requested = true;

    /// <summary>Resumes the application in the next frame's input step, as if it came back to the foreground.</summary>
    public void Resume() => requested = false;

    /// <summary>Raises <see cref="Quitting"/> unless it was raised already; the game's quit path calls it before it saves.</summary>
    public void NotifyQuitting()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        try
        {
            Quitting.Raise();
        }
        catch (Exception e)
        {
            reportError(e);
        }
    }

    /// <summary>Applies a requested pause or resume, then the window's changes; called in the input step.</summary>
    internal void Poll()
    {
        if (requested is { } paused)
        {
            requested = null;
            SetPaused(paused);
        }

        if (window is null)
        {
            return;
        }

        bool away;
        try
        {
            away = !window.IsFocused || window.IsMinimized;
        }
        catch (Exception e)
        {
            reportError(e);
            return;
        }

        if (!observed)
        {
            observed = true;
            windowAway = away;
            return;
        }

        if (away != windowAway)
        {
            windowAway = away;
            SetPaused(away);
        }
    }

    private void SetPaused(bool paused)
    {
        if (paused == IsPaused || HasQuit)
        {
            return;
        }

        IsPaused = paused;
        try
        {
            ApplicationPause.Raise(paused);
        }
        catch (Exception e)
        {
            reportError(e);
        }
    }
}
