using System.Diagnostics;
using Corvella.Engine;
using Corvella.Engine.Diagnostics;
using Corvella.Engine.Headless;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.Settings;
using Corvella.Game.Model;
using Corvella.Game.Scenes;
using Corvella.Game.Startup;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Desktop;

/// <summary>Wires the engine's backends, the user data folder and the first scene together, then runs the loop.</summary>
internal static class DesktopHost
{
    /// <summary>The exit code of a start stopped by a data folder that cannot be written.</summary>
    public const int ExitDataFolder = 1;

    /// <summary>The exit code of a start stopped by another game running with the same data folder.</summary>
    public const int ExitAlreadyRunning = 2;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error, StartupJitProfile? jitProfile = null)
    {
        var standalone = options.Scene;
        if (standalone is not null && !SceneCatalog.Contains(standalone))
        {
            error.WriteLine($"Corvella.Desktop: there is no scene named '{standalone}'; the scenes are: {string.Join(", ", SceneCatalog.Names)}.");
            return Program.ExitUsage;
        }

        if (options.Open is { } screen && !UI.IsScreenClassName(screen))
        {
            error.WriteLine($"Corvella.Desktop: there is no screen class named '{screen}'; the screens are: {string.Join(", ", UI.ScreenClassNames)}.");
            return Program.ExitUsage;
        }

        var started = Stopwatch.StartNew();
        var errors = TextWriter.Synchronized(error);
        var log = new Log { Sink = (level, message) => errors.WriteLine($"[{level}] {message}") };
        var dataDir = UserDataFolder.Resolve(options.DataDir);

        // Held until the game has finished: a second game on the folder would overwrite this one's save. A scene on
        // its own saves nothing and takes no lock.
        string? lockProblem = null;
        using var folderLock = standalone is null ? TryLock(dataDir, out lockProblem) : null;
        if (standalone is null && folderLock is null && lockProblem is null)
        {
            return ShowStartProblem(options, log, DataFolderLock.AlreadyRunning(dataDir), ExitAlreadyRunning);
        }

        if ((DataFolderCheck.Check(dataDir) ?? lockProblem) is { } reason)
        {
            folderLock?.Abandon();
            return ShowStartProblem(options, log, DataFolderCheck.Problem(dataDir, reason), ExitDataFolder);
        }

        var settings = DesktopSettings.Build(options.Settings);

        // The one game of this process, current from here on: the table loads begun below load into its tables.
        var scope = new GameScope().MakeCurrent();
        scope.Clock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var resources = new ResourceRegistry(log);
        TableAssetLoader.UseResources(resources);

        // The game's tables load on a worker while the window opens; the start-up finds them loaded.
        var tables = new TableLoadsAhead();
        if (standalone is null)
        {
            _ = tables.Start();
        }

        var preferences = PreferenceStore.Open(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
        var fontPath = resources.AssetsRoot is null ? null : Path.Combine(resources.AssetsRoot, Localization.FontResource);
        if (!options.Headless && (fontPath is null || !File.Exists(fontPath)))
        {
            error.WriteLine($"Corvella.Desktop: the bundled font {Localization.FontResource} was not found beside the executable or in the repository.");
            return 1;
        }

        RaylibWindow? window = null;
        try
        {
            AppOptions appOptions;
            var looks = Stopwatch.StartNew();
            if (options.Headless)
            {
                appOptions = new AppOptions { Log = log, Preferences = preferences, Resources = resources, Renderer = new NullRenderer() };
            }
            else
            {
                // The atlas pages decode on workers while the window opens; the app's atlas load then only uploads them.
                if (resources.AssetsRoot is { } assets && Directory.Exists(Path.Combine(assets, "atlases")))
                {
                    _ = RaylibImages.DecodeAhead(Directory.GetFiles(Path.Combine(assets, "atlases"), "*.png"));
                }

                window = new RaylibWindow(new RaylibWindowOptions { FontPath = fontPath! });
                WarnWithoutButtonQueue(window, log);
                appOptions = new AppOptions
                {
                    Log = log,
                    Preferences = preferences,
                    Resources = resources,
                    Renderer = window.Renderer,
                    Input = window.Input,
                    Window = window.State,
                    Clipboard = window.Clipboard,
                    Audio = new RaylibAudio(log),
                };
            }

            using var app = new App(appOptions);

            // The app has uploaded its atlas pages: pixels decoded ahead for a page it did not load go now.
            RaylibImages.Discard();
            scope.ProvideTo(app.Root);
            var fontAndAtlases = looks.Elapsed;
            if (standalone is not null)
            {
                // A scene on its own, for looking at it: no start-up, no server, nothing saved.
                try
                {
                    SceneCatalog.Prepare(app);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
                {
                    error.WriteLine($"Corvella.Desktop: the game's tables could not be loaded: {e.Message}");
                    return 1;
                }

                var sceneStats = options.FrameStats ? FrameStatsRecorder.Watch(app, window?.Renderer, options.Frames) : null;
                app.QuitRequested.Add(app.Quit);
                app.Forget(SceneCatalog.Open(app, standalone, DesktopGameHost.UserLanguage));
                app.Run(options.Frames ?? -1);
                SaveScreenshot(window, options, log);
                sceneStats?.Write(output, Stopwatch.Frequency);
                return 0;
            }

            var stats = options.FrameStats ? FrameStatsRecorder.Watch(app, window?.Renderer, options.Frames) : null;
            var lifetimeAt = started.Elapsed;
            var game = new GameLifetime(app, new DesktopGameHost(settings, dataDir, window is null ? null : window.Renderer.SetRenderScale), new GameLifetimeOptions
            {
                TraceSink = options.TraceStartup ? output.WriteLine : null,
                OpenScreen = options.Open,
                Tables = tables,
                Scope = scope,
                Notifications = Game.Services.DesktopNotificationBackend.Create(dataDir, Game.Services.DesktopNotificationBackend.ParseDelivery(settings["Notifications:Delivery"]), static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), log),
            });
            game.Start();
            // Once the start-up's last step ran, this run's record of compiled methods is kept.
            jitProfile?.KeepOnce(app, () => game.Timings.StartupDone > 0);

            app.Run(options.Frames ?? -1);
            SaveScreenshot(window, options, log);
            if (options.TraceStartup)
            {
                game.Timings.Write(output, fontAndAtlases, lifetimeAt, started.Elapsed);
            }

            stats?.Write(output, Stopwatch.Frequency);
            if (stats is not null && window?.Renderer is { Target: var target } renderer)
            {
                output.WriteLine(FormattableString.Invariant($"render: {target.Width}x{target.Height} (scale {renderer.RenderScale:0.##})"));
            }

            game.Finish();
        }
        finally
        {
            window?.Dispose();
        }

        return 0;
    }

    // After the loop: the screenshot asked for, unless the window was destroyed from outside, which is said once.
    private static void SaveScreenshot(RaylibWindow? window, CommandLineOptions options, Log log)
    {
        if (window is { IsLost: true })
        {
            log.Warning("The window was destroyed by the window system; the game quit without drawing to it again.");
            return;
        }

        if (options.Screenshot is { } screenshot)
        {
            window?.SaveScreenshot(screenshot);
        }
    }

    private static void WarnWithoutButtonQueue(RaylibWindow window, Log log)
    {
        if (!window.Input.ButtonQueueInstalled)
        {
            log.Warning("Clicks shorter than a frame may be missed: " + window.Input.ButtonQueueFailure);
        }
    }

    /// <summary>The lock of the data folder; null with no problem when another game holds it.</summary>
    private static DataFolderLock? TryLock(string dataDir, out string? problem)
    {
        problem = null;
        try
        {
            return DataFolderLock.TryAcquire(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "its lock file cannot be opened: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The start stopped by the data folder: the message is logged once and drawn in the window, no game starts
    /// and nothing is written; the window stays until the player closes it.
    /// </summary>
    private static int ShowStartProblem(CommandLineOptions options, Log log, string message, int exitCode)
    {
        log.Error(message);
        var resources = new ResourceRegistry(log);
        var fontPath = resources.AssetsRoot is null ? null : Path.Combine(resources.AssetsRoot, Localization.FontResource);
        RaylibWindow? window = null;
        try
        {
            if (!options.Headless && fontPath is not null && File.Exists(fontPath))
            {
                window = new RaylibWindow(new RaylibWindowOptions { FontPath = fontPath });
                WarnWithoutButtonQueue(window, log);
            }

            using var app = new App(new AppOptions
            {
                Log = log,
                Preferences = PreferenceStore.InMemory(),
                Resources = resources,
                Renderer = window is null ? new NullRenderer() : window.Renderer,
                Input = window?.Input,
            });
            StartProblemScene.Register(app, message);
            app.Forget(app.Scenes.Load(StartProblemScene.Name).Task);
            app.QuitRequested.Add(app.Quit);
            app.Run(options.Frames ?? (window is null ? 2 : -1));
            SaveScreenshot(window, options, log);
        }
        finally
        {
            window?.Dispose();
        }

        return exitCode;
    }
}
