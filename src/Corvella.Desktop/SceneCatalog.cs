using Corvella.Engine;

namespace Corvella.Desktop;

/// <summary>The scenes the desktop can open by name (<c>--scene NAME</c>), and the one it opens at start-up.</summary>
internal static class SceneCatalog
{
    public const string StartUp = PlaceholderScene.Name;

    private static readonly (string Name, Action<App> Register)[] Scenes =
    [
        (PlaceholderScene.Name, PlaceholderScene.Register),
        (MainScene.Name, MainScene.Register),
        (Game.World.WorldShowcase.BusyName, Game.World.WorldShowcase.Register),
        (Game.World.WorldShowcase.LevelUpName, static _ => { }),
    ];

    public static IEnumerable<string> Names => Scenes.Select(s => s.Name);

    public static bool Contains(string name) => Scenes.Any(s => s.Name == name);

    public static void RegisterAll(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var (_, register) in Scenes)
        {
            register(app);
        }
    }
}
