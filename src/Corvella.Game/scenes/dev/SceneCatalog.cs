using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Game.Configuration;
using Corvella.Game.Startup;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>The scenes the desktop can open on their own by name (<c>--scene NAME</c>), without the start-up.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, Action<App, string?> Register)[] Scenes =
    [
        (MainScene.Name, static (app, _) => MainScene.Register(app)),
        (GalleryScene.Name, static (app, _) => GalleryScene.Register(app)),
        (WorldShowcase.BusyName, static (app, _) => WorldShowcase.Register(app)),
        (WorldShowcase.LevelUpName, static (_, _) => { }),
        (MainScrollScene.Name, MainScrollScene.Register),
        (LateMallScene.Name, LateMallScene.Register),
    ];

    public static IEnumerable<string> Names => Scenes.Select(s => s.Name).Concat(HudScene.Names).Concat(StaffScenes.Names);

    public static bool Contains(string name) => Names.Contains(name);

    /// <param name="userLanguage">The user's language code (the host's system language), which the scenes' texts take.</param>
    public static void RegisterAll(App app, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var (_, register) in Scenes)
        {
            register(app, userLanguage);
        }

        HudScene.Register(app, userLanguage);
        StaffScenes.Register(app, userLanguage);
    }

    /// <summary>What a scene opened on its own needs before it opens: the game's tables and every glyph they can show.</summary>
    /// <exception cref="IOException">The tables could not be read (also <see cref="InvalidDataException"/> and <see cref="InvalidOperationException"/>).</exception>
    public static void Prepare(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        TableLocator.LoadAll();

        // Every text the tables can show gets its glyphs now, so no later frame stops to rasterize them.
        app.RequireGlyphs(StringTableGlyphs.AllTexts());
    }

    /// <summary>Opens the named scene without the start-up: no server, nothing saved, the game clock ticking.</summary>
    public static Task Open(App app, string name, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        RegisterAll(app, userLanguage);

        // The world's texts in the user's language (LANG), as the HUD and staff scenes take theirs.
        WorldText.Language = ConfigurationData.LanguageFromSystem(userLanguage);
        var clock = new Node("GameClock");
        clock.AddComponent<GameClockTicker>();
        app.Scenes.KeepAlive(clock);
        return app.Scenes.Load(name).Task;
    }
}
