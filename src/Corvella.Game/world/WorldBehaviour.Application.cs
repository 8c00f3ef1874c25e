using Corvella.Engine;

namespace Corvella.Game.World;

/// <summary>The world root's part in the application's pause, resume and quit.</summary>
public sealed partial class WorldBehaviour
{
    private ApplicationLifecycle? lifecycle;
    private Action<bool>? pauseHandler;
    private Action? quitHandler;

    /// <summary>
    /// Raised by <see cref="OnApplicationPause"/> after the root's own handling: true when the application went to
    /// the background, false when it came back.
    /// </summary>
    public Signal<bool> ApplicationPaused { get; } = new();

    /// <summary>Raised by <see cref="OnApplicationQuit"/> after the root's own handling.</summary>
    public Signal ApplicationQuitting { get; } = new();

    /// <summary>The application went to the background (true) or came back (false); called in the frame's input step.</summary>
    public void OnApplicationPause(bool paused) => ApplicationPaused.Raise(paused);

    /// <summary>The application is quitting: called once, before the quit path saves.</summary>
    public void OnApplicationQuit() => ApplicationQuitting.Raise();

    // The root hears the app only while it is enabled: an inactive or destroyed world view hears nothing.
    protected override void OnEnable()
    {
        if (App is not { } app)
        {
            return;
        }

        lifecycle = app.Lifecycle;
        pauseHandler = OnApplicationPause;
        quitHandler = OnApplicationQuit;
        lifecycle.ApplicationPause.Add(pauseHandler);
        lifecycle.Quitting.Add(quitHandler);
    }

    protected override void OnDisable()
    {
        if (lifecycle is null)
        {
            return;
        }

        lifecycle.ApplicationPause.Remove(pauseHandler!);
        lifecycle.Quitting.Remove(quitHandler!);
        lifecycle = null;
    }
}
