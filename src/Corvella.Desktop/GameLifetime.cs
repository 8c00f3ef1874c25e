using System.Diagnostics;
using Corvella.Engine;
using Corvella.Game.Model;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop;

/// <summary>
/// The run of the game inside the engine's loop: the start-up (services, sign-up, world load) and the
/// quit path, which saves before the loop ends.
/// </summary>
/// <remarks>Main thread only; the asynchronous steps run on the engine's main-thread context.</remarks>
internal sealed class GameLifetime
{
    /// <summary>How long the end of the run may wait for the start-up, the last save and the server stop.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(20);

    private readonly App app;
    private readonly IConfiguration settings;
    private readonly string dataDirectory;
    private readonly IAnalytics analytics;
    private Task? startUp;
    private Task? quitting;

    public GameLifetime(App app, IConfiguration settings, string dataDirectory, IAnalytics analytics)
    {
        this.app = app ?? throw new ArgumentNullException(nameof(app));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.dataDirectory = dataDirectory ?? throw new ArgumentNullException(nameof(dataDirectory));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public GameSession? Session { get; private set; }

    /// <summary>True once a world is loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when the start-up ended without a world (it failed or loaded none).</summary>
    public bool StartUpFailed => startUp is { IsCompleted: true } && !IsLoaded;

    /// <summary>Starts the start-up without waiting for it.</summary>
    public void Start()
    {
        startUp = app.RunOnMainContext(StartUpAsync);
        app.Forget(startUp);
    }

    /// <summary>The game's quit path (the window's close button): saves, then ends the loop.</summary>
    public void RequestQuit()
    {
        if (quitting is not null)
        {
            return;
        }

        quitting = app.RunOnMainContext(async () =>
        {
            try
            {
                await SaveAsync().ConfigureAwait(true);
            }
            finally
            {
                app.Quit();
            }
        });
        app.Forget(quitting);
    }

    /// <summary>
    /// After the loop: lets a start-up under way finish, saves when the quit path did not, stops the
    /// server. Runs frames meanwhile, for at most <see cref="FinishLimit"/>.
    /// </summary>
    public void Finish()
    {
        var done = app.RunOnMainContext(async () =>
        {
            if (startUp is not null)
            {
                await Settled(startUp).ConfigureAwait(true);
            }

            if (quitting is null)
            {
                await SaveAsync().ConfigureAwait(true);
            }
            else
            {
                await Settled(quitting).ConfigureAwait(true);
            }

            if (Session is not null)
            {
                await Session.DisposeAsync().ConfigureAwait(true);
            }
        });

        var clock = Stopwatch.StartNew();
        while (!done.IsCompleted && clock.Elapsed < FinishLimit)
        {
            app.RunFrame();
            Thread.Sleep(1);
        }

        if (!done.IsCompleted)
        {
            app.Log.Error("The game did not finish saving and stopping its server in time.");
        }
        else if (done.Exception is { } error)
        {
            app.Log.Error("Finishing the run failed: " + error.InnerException?.Message);
        }
    }

    private static async Task Settled(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception)
        {
            // Already reported through the app's error handler.
        }
    }

    private async Task StartUpAsync()
    {
        Session = await GameSession.CreateAsync(settings, dataDirectory, app, analytics).ConfigureAwait(true);
        IsLoaded = await Session.StartUpAsync().ConfigureAwait(true);
        if (IsLoaded)
        {
            PlaceholderScene.ShowWorld(app.Root, Session.Saves.World!);
        }
        else
        {
            app.Log.Error("No world could be loaded; nothing will be saved in this run.");
        }
    }

    private async Task SaveAsync()
    {
        // Only a loaded world is saved: a start-up still under way has nothing the player made.
        if (Session is not null && IsLoaded && !await Session.SaveAsync().ConfigureAwait(true))
        {
            app.Log.Warning("The save on quit did not reach both the device and the cloud.");
        }
    }
}
