using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.Scenes;

/// <summary>The world scene opened on its own (<c>--scene Main</c>): a new world from the tables that is not saved.</summary>
public static class MainScene
{
    public const string Name = WorldScene.Name;

    public static void Register(App app) => app.Scenes.Register(Name, (SceneContext context) => Build(context.Root));

    /// <summary>Puts the world view under the root in its first frame in the tree (also used by development scenes).</summary>
    public static void Build(Node root)
    {
        var loader = new Node("WorldLoader");
        root.AddChild(loader);
        loader.AddComponent(new WorldLoader { Root = root });
    }

    /// <summary>Builds the world view in its first frame in the tree, where the world root finds itself.</summary>
    private sealed class WorldLoader : Component
    {
        public Node Root { get; init; } = null!;

        protected override void Update()
        {
            App?.Log.Warning("The world scene shows a new world that will not be saved: it was opened without the start-up.");
            Node.Destroy();
            WorldScene.Build(Root, new InMemoryWorldSaves(new WorldModel(0)), static w => w.HandlesReturn = false);
        }
    }
}
