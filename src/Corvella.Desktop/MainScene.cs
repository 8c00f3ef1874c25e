using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Desktop;

/// <summary>
/// The world scene: waits for the run's start-up to load the world, then shows the mall on it; when no world could be
/// loaded it shows the failure popup, whose try again runs the start-up anew. Without a run (tools, tests) it shows a
/// new world from the tables that is not saved.
/// </summary>
internal static class MainScene
{
    public const string Name = WorldScene.Name;

    /// <summary>The run whose world the scene shows; none in tools and tests, which then get a new world.</summary>
    public static GameLifetime? Lifetime { get; set; }

    public static void Register(App app) => app.Scenes.Register(Name, (SceneContext context) => Build(context.Root));

    public static void Build(Node root)
    {
        var loader = new Node("WorldLoader");
        root.AddChild(loader);
        loader.AddComponent(new WorldLoader { Root = root, Lifetime = Lifetime });
    }

    private sealed class WorldLoader : Component
    {
        public Node Root { get; init; } = null!;

        public GameLifetime? Lifetime { get; init; }

        private WorldLoadFailure? failure;
        private bool retrying;

        protected override void Update()
        {
            if (Lifetime is { IsLoaded: true, Session: { } session })
            {
                Node.Destroy();
                failure?.Node.Destroy();
                WorldScene.Build(Root, new CloudSaveWorldSaves(session.Saves));
            }
            else if (Lifetime is null)
            {
                App?.Log.Warning("The world scene shows a new world that will not be saved: it runs without a game run.");
                Node.Destroy();
                WorldScene.Build(Root, new InMemoryWorldSaves(new WorldModel(0)));
            }
            else if (Lifetime.StartUpFailed && (failure is null || retrying))
            {
                // A world that fails to load waits behind the failure popup; try again runs the start-up anew.
                App?.Log.Warning("No world was loaded: the failure popup offers to try again.");
                retrying = false;
                if (failure is null)
                {
                    failure = WorldLoadFailure.Show(Root, Retry);
                }
                else
                {
                    failure.Open();
                }
            }
        }

        private void Retry()
        {
            retrying = true;
            Lifetime?.Start();
        }
    }
}
