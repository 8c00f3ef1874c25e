using Corvella.Engine;

namespace Corvella.Desktop;

/// <summary>The scenes the desktop can open on their own by name (<c>--scene NAME</c>), without the start-up.</summary>
internal static class SceneCatalog
{
    private static readonly (string Name, Action<App> Register)[] Scenes =
    [
        (PlaceholderScene.Name, PlaceholderScene.Register),
        (MainScene.Name, MainScene.Register),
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
