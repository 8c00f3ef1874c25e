using Corvella.Engine;
using Corvella.Engine.Scenes;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Desktop;

/// <summary>The world scene opened on its own (<c>--scene Main</c>): a new world from the tables that is not saved.</summary>
internal static class MainScene
{
    public const string Name = WorldScene.Name;

    public static void Register(App app) => app.Scenes.Register(Name, (SceneContext context) =>
    {
        context.App.Log.Warning("The world scene shows a new world that will not be saved: it was opened without the start-up.");
        WorldScene.Build(context.Root, new InMemoryWorldSaves(new WorldModel(0)));
    });
}
