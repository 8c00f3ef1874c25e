using Corvella.Engine;
using Corvella.Game.Resources;

namespace Corvella.Desktop;

/// <summary>The scenes the desktop can open on their own by name (<c>--scene NAME</c>), without the start-up.</summary>
internal static class SceneCatalog
{
    private static readonly (string Name, Action<App> Register)[] Scenes =
    [
        (PlaceholderScene.Name, PlaceholderScene.Register),
        (MainScene.Name, MainScene.Register),
        (GalleryScene.Name, GalleryScene.Register),
        (Game.Scenes.WorldShowcase.BusyName, Game.Scenes.WorldShowcase.Register),
        (Game.Scenes.WorldShowcase.LevelUpName, static _ => { }),
        (MainScrollScene.Name, MainScrollScene.Register),
    ];

    public static IEnumerable<string> Names => Scenes.Select(s => s.Name).Concat(HudScene.Names).Concat(StaffScenes.Names);

    public static bool Contains(string name) => Names.Contains(name);

    public static void RegisterAll(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var (_, register) in Scenes)
        {
            register(app);
        }

        HudScene.Register(app);
        StaffScenes.Register(app);
    }
}
