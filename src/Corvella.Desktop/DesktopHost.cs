using System.Diagnostics;
using System.Text;
using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.Settings;
using Corvella.Game.Model;
using Corvella.Game.Startup;
using Vantora.Common.Table;

namespace Corvella.Desktop;

/// <summary>Wires the engine's backends, the user data folder and the first scene together, then runs the loop.</summary>
internal static class DesktopHost
{
    public const string FontResource = "fonts/NanumGothicBold.ttf";

    /// <summary>The exit code of a start stopped by a data folder that cannot be written.</summary>
    public const int ExitDataFolder = 1;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error, StartupJitProfile? jitProfile = null)
    {
        var standalone = options.Scene;
        if (standalone is not null && !SceneCatalog.Contains(standalone))
        {
            error.WriteLine($"Corvella.Desktop: there is no scene named '{standalone}'; the scenes are: {string.Join(", ", SceneCatalog.Names)}.");
            return Program.ExitUsage;
        }

        var started = Stopwatch.StartNew();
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

        // The game's tables load on a worker while the window opens; the start-up finds them loaded.
        var tables = new TableLoadsAhead();
        if (standalone is null)
        {
            _ = tables.Start();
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
                    Audio = CreateAudio(log),
                };
            }

            using var app = new App(appOptions);
            var fontAndAtlases = looks.Elapsed;
            if (standalone is not null)
            {
                // A scene on its own, for looking at it: no start-up, no server, nothing saved.
                try
                {
                    TableLocator.LoadAll();
                }
                catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
                {
                    error.WriteLine($"Corvella.Desktop: the game's tables could not be loaded: {e.Message}");
                    return 1;
                }

                // Every text the tables can show gets its glyphs now, so no later frame stops to rasterize them.
                app.RequireGlyphs(StringTableGlyphs.AllTexts());
                var sceneStats = options.FrameStats ? WatchFrames(app, window, options.Frames) : null;
                SceneCatalog.RegisterAll(app);

                // The world's texts in the user's language (LANG), as the HUD and staff scenes take theirs.
                Game.World.WorldText.Language = Game.UI.Common.ConfigurationData.LanguageFromSystem(DesktopGameHost.UserLanguage);
                app.QuitRequested.Add(app.Quit);
                var clock = new Node("GameClock");
                clock.AddComponent<GameClockTicker>();
                app.Scenes.KeepAlive(clock);
                app.Forget(app.Scenes.Load(standalone).Task);
                app.Run(options.Frames ?? -1);
                SaveScreenshot(window, options);
                sceneStats?.Write(output, Stopwatch.Frequency);
                return 0;
            }

            var stats = options.FrameStats ? WatchFrames(app, window, options.Frames) : null;
            var traceOut = output;
            var lifetimeAt = started.Elapsed;
            var game = new GameLifetime(app, new DesktopGameHost(settings, dataDir, window is null ? null : window.Renderer.SetRenderScale), new GameLifetimeOptions
            {
                TraceSink = options.TraceStartup ? traceOut.WriteLine : null,
                OpenScreen = options.Open,
                Tables = tables,
                Notifications = Game.Services.DesktopNotificationBackend.Create(dataDir, Game.Services.DesktopNotificationBackend.ParseDelivery(settings["Notifications:Delivery"]), static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), log),
            });
            game.Start();
            if (jitProfile is not null)
            {
                KeepJitProfileOnceStarted(app, game, jitProfile);
            }

            app.Run(options.Frames ?? -1);
            SaveScreenshot(window, options);
            if (options.TraceStartup)
            {
                ReportTimings(traceOut, game.Timings, fontAndAtlases, lifetimeAt, started.Elapsed);
            }

            stats?.Write(output, Stopwatch.Frequency);
            if (stats is not null && window is not null)
            {
                var target = window.Renderer.Target;
                output.WriteLine(FormattableString.Invariant($"render: {target.Width}x{target.Height} (scale {window.Renderer.RenderScale:0.##})"));
            }

            game.Finish();
        }
        finally
        {
            window?.Dispose();
        }

        return 0;
    }

    /// <summary>Once the start-up's last step ran, this run's record of compiled methods is kept, on a worker.</summary>
    private static void KeepJitProfileOnceStarted(App app, GameLifetime game, StartupJitProfile jitProfile)
    {
        var kept = false;
        app.FrameEnded.Add(() =>
        {
            if (!kept && game.Timings.StartupDone > 0)
            {
                kept = true;
                _ = Task.Run(jitProfile.Keep);
            }
        });
    }

    private static void SaveScreenshot(RaylibWindow? window, CommandLineOptions options)
    {
        if (options.Screenshot is { } screenshot)
        {
            window!.SaveScreenshot(screenshot);
        }
    }

    /// <summary>The start's figures, one a line after the trace, in milliseconds.</summary>
    private static void WarnWithoutButtonQueue(RaylibWindow window, Log log)
    {
        if (!window.Input.ButtonQueueInstalled)
        {
            log.Warning("Clicks shorter than a frame may be missed: " + window.Input.ButtonQueueFailure);
        }
    }

    private static void ReportTimings(TextWriter output, StartupTimings timings, TimeSpan fontAndAtlases, TimeSpan lifetimeAt, TimeSpan wholeRun)
    {
        static string Ms(double seconds) => (seconds * 1000).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        output.WriteLine("timing font_and_atlases_ms " + Ms(fontAndAtlases.TotalSeconds));
        output.WriteLine("timing string_table_ms " + Ms(timings.StringTable));
        output.WriteLine("timing server_start_ms " + Ms(timings.ServerStart));
        output.WriteLine("timing tables_ms " + Ms(timings.Tables));
        output.WriteLine("timing splash_shown_ms " + Ms(timings.SplashShown));
        output.WriteLine("timing startup_began_ms " + Ms(timings.StartupBegan));
        output.WriteLine("timing main_built_ms " + Ms(timings.MainBuilt));
        output.WriteLine("timing main_opened_ms " + Ms(timings.MainOpened));
        output.WriteLine("timing main_first_frame_ms " + Ms(timings.MainFirstFrame));
        output.WriteLine("timing main_after_splash_minimum_ms " + Ms(timings.MainAfterSplashMinimum));
        output.WriteLine("timing startup_done_ms " + Ms(timings.StartupDone));

        // Both to the end of the first frame that shows the world; the work leaves out only the idle splash wait.
        var hostToMain = lifetimeAt.TotalSeconds + timings.MainFirstFrame;
        output.WriteLine("timing host_to_main_ms " + Ms(hostToMain));
        output.WriteLine("timing splash_minimum_waited_ms " + Ms(timings.SplashMinimumWaited));
        output.WriteLine("timing startup_work_ms " + Ms(hostToMain - timings.SplashMinimumWaited));
        output.WriteLine("timing run_ms " + Ms(wholeRun.TotalSeconds));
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

    /// <summary>Records every frame's figures; the window's present (swap and vsync wait) is not main-thread work.</summary>
    private static FrameStatsRecorder WatchFrames(App app, RaylibWindow? window, int? frames)
    {
        var fontBefore = window?.Renderer.TotalFontWorkMilliseconds ?? 0;
        var recorder = new FrameStatsRecorder(frames ?? 60 * 60 * 10, fontBefore);
        app.FrameEnded.Add(() =>
        {
            var renderer = window?.Renderer;
            var present = renderer?.LastPresentMilliseconds ?? 0;
            var font = renderer?.TotalFontWorkMilliseconds ?? 0;
            var drawn = renderer?.FrameStats ?? (app.Renderer as NullRenderer)?.FrameStats ?? default;
            recorder.Record(app.LastFrameMilliseconds - present, font - fontBefore, drawn, Stopwatch.GetTimestamp(), present, app.LastPhaseMilliseconds);
            fontBefore = font;
        });
        return recorder;
    }
}
