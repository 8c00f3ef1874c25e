using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.Settings;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Desktop;

/// <summary>Wires the engine's backends, the user data folder and the first scene together, then runs the loop.</summary>
internal static class DesktopHost
{
    public const string FontResource = "fonts/NanumGothicBold.ttf";

    /// <summary>The exit code of a start stopped by a data folder that cannot be written.</summary>
    public const int ExitDataFolder = 1;

    public static int Run(CommandLineOptions options, TextWriter error)
    {
        var firstScene = options.Scene ?? SceneCatalog.StartUp;
        if (!SceneCatalog.Contains(firstScene))
        {
            error.WriteLine($"Corvella.Desktop: there is no scene named '{firstScene}'; the scenes are: {string.Join(", ", SceneCatalog.Names)}.");
            return Program.ExitUsage;
        }

        var errors = TextWriter.Synchronized(error);
        var log = new Log { Sink = (level, message) => errors.WriteLine($"[{level}] {message}") };
        var dataDir = UserDataFolder.Resolve(options.DataDir);
        if (DataFolderCheck.Check(dataDir) is { } reason)
        {
            return ShowDataFolderProblem(options, log, DataFolderCheck.Problem(dataDir, reason));
        }

        var settings = DesktopSettings.Build(options.Settings);
        GameClock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var resources = new ResourceRegistry(log);
        TableAssetLoader.UseResources(resources);
        try
        {
            TableLocator.LoadAll();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            error.WriteLine($"Corvella.Desktop: the game's tables could not be loaded: {e.Message}");
            return 1;
        }

        var preferences = PreferenceStore.Open(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
        var fontPath = resources.AssetsRoot is null ? null : Path.Combine(resources.AssetsRoot, FontResource);
        if (!options.Headless && (fontPath is null || !File.Exists(fontPath)))
        {
            error.WriteLine($"Corvella.Desktop: the bundled font {FontResource} was not found beside the executable or in the repository.");
            return 1;
        }

        RaylibWindow? window = null;
        try
        {
            AppOptions appOptions;
            if (options.Headless)
            {
                appOptions = new AppOptions { Log = log, Preferences = preferences, Resources = resources, Renderer = new NullRenderer() };
            }
            else
            {
                window = new RaylibWindow(new RaylibWindowOptions { FontPath = fontPath! });
                appOptions = new AppOptions
                {
                    Log = log,
                    Preferences = preferences,
                    Resources = resources,
                    Renderer = window.Renderer,
                    Input = window.Input,
                    Audio = CreateAudio(log),
                };
            }

            using var app = new App(appOptions);
            var game = new GameLifetime(app, settings, dataDir, new LogAnalytics(log));
            app.QuitRequested.Add(game.RequestQuit);
            MainScene.Lifetime = game;
            SceneCatalog.RegisterAll(app);

            var clock = new Node("GameClock");
            clock.AddComponent<GameClockTicker>();
            app.Scenes.KeepAlive(clock);
            app.Forget(app.Scenes.Load(firstScene).Task);
            game.Start();
            app.Run(options.Frames ?? -1);
            if (options.Screenshot is { } screenshot)
            {
                window!.SaveScreenshot(screenshot);
            }

            game.Finish();
        }
        finally
        {
            window?.Dispose();
        }

        return 0;
    }

    /// <summary>
    /// The start stopped by the data folder: the message is logged once and drawn in the window, no game starts
    /// and nothing is written; the window stays until the player closes it.
    /// </summary>
    private static int ShowDataFolderProblem(CommandLineOptions options, Log log, string message)
    {
        log.Error(message);
        var resources = new ResourceRegistry(log);
        var fontPath = resources.AssetsRoot is null ? null : Path.Combine(resources.AssetsRoot, FontResource);
        RaylibWindow? window = null;
        try
        {
            if (!options.Headless && fontPath is not null && File.Exists(fontPath))
            {
                window = new RaylibWindow(new RaylibWindowOptions { FontPath = fontPath });
            }

            using var app = new App(new AppOptions
            {
                Log = log,
                Preferences = PreferenceStore.InMemory(),
                Resources = resources,
                Renderer = window is null ? new NullRenderer() : window.Renderer,
                Input = window?.Input,
            });
            PlaceholderScene.Register(app);
            var scene = app.Scenes.Load(PlaceholderScene.Name).Task;
            app.Forget(app.RunOnMainContext(async () =>
            {
                await scene.ConfigureAwait(true);
                PlaceholderScene.ShowProblem(app.Root, message);
            }));
            app.QuitRequested.Add(app.Quit);
            app.Run(options.Frames ?? (window is null ? 2 : -1));
            if (options.Screenshot is { } screenshot)
            {
                window?.SaveScreenshot(screenshot);
            }
        }
        finally
        {
            window?.Dispose();
        }

        return ExitDataFolder;
    }

    private static IAudioBackend CreateAudio(Log log) => new RaylibAudio(log);
}
