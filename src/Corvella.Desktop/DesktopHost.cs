using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Headless;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.Settings;

namespace Corvella.Desktop;

/// <summary>Wires the engine's backends, the user data folder and the first scene together, then runs the loop.</summary>
internal static class DesktopHost
{
    public const string FontResource = "fonts/NanumGothicBold.ttf";

    public static int Run(CommandLineOptions options, TextWriter error)
    {
        var log = new Log();
        var dataDir = UserDataFolder.Ensure(options.DataDir);
        var preferences = PreferenceStore.Open(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log);
        var resources = new ResourceRegistry(log);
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
            app.QuitRequested.Add(app.Quit);
            PlaceholderScene.Register(app);
            app.Forget(app.Scenes.Load(PlaceholderScene.Name).Task);
            app.Run(options.Frames ?? -1);
            if (options.Screenshot is { } screenshot)
            {
                window!.SaveScreenshot(screenshot);
            }
        }
        finally
        {
            window?.Dispose();
        }

        return 0;
    }

    private static IAudioBackend CreateAudio(Log log) => new RaylibAudio(log);
}
