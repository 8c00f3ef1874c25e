using Corvella.Engine;

namespace Corvella.Game.World;

/// <summary>The world root's part in the application's pause, resume and quit.</summary>
public sealed partial class WorldBehaviour
{
    private ApplicationLifecycle? lifecycle;
    private Action<bool>? pauseHandler;
    private Action? quitHandler;
    private ReturnToGame? returnToGame;

    /// <summary>
    /// Raised by <see cref="OnApplicationPause"/> after the root's own handling: true when the application went to
    /// the background, false when it came back.
    /// </summary>
    public Signal<bool> ApplicationPaused { get; } = new();

    /// <summary>Raised by <see cref="OnApplicationQuit"/> after the root's own handling.</summary>
    public Signal ApplicationQuitting { get; } = new();

    /// <summary>Leaving and coming back: the reminders, the save on pause and the income earned away.</summary>
    public ReturnToGame Return => returnToGame ??= new ReturnToGame(() => WorldModel);

    /// <summary>
    /// When false the root neither prepares for an absence nor runs the return (the world view built ahead behind
    /// the splash, which hears the app during its frames but is not the player's world).
    /// </summary>
    public bool HandlesReturn { get; set; } = true;

    /// <summary>The application went to the background (true) or came back (false); called in the frame's input step.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (HandlesReturn)
        {
            if (paused)
            {
                Return.Pause(SavingEnabled ? SaveNowAsync : null);
            }
            else if (WorldModel is not null)
            {
                App?.Forget(Return.ResumeGame(logResume: true));
            }
        }

        ApplicationPaused.Raise(paused);
    }

    /// <summary>The application is quitting: called once, before the quit path saves (so this root does not save itself).</summary>
    public void OnApplicationQuit()
    {
        if (HandlesReturn)
        {
            _ = Return.PrepareForAbsence(null);
        }

        ApplicationQuitting.Raise();
    }

    /// <summary>Saves now on the device and in the cloud; true when the upload was accepted. A failure is only logged.</summary>
    public async Task SaveNowAsync()
    {
        if (!Return.IsResuming)
        {
            WorldModel?.CurrentMall.TouchLeaveTime();
        }

        var text = CreateCurrentSaveDataString();
        if (Saves.SaveLocal(text))
        {
            SaveCounts = SaveCounts with { Local = SaveCounts.Local + 1 };
        }

        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        await UploadSafely(text).ConfigureAwait(true);
        SaveCounts = uploadSucceeded
            ? SaveCounts with { Uploads = SaveCounts.Uploads + 1 }
            : SaveCounts with { FailedUploads = SaveCounts.FailedUploads + 1 };
    }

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
