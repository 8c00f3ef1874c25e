using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.World;

namespace Corvella.Game.Scenes;

/// <summary>
/// A development scene for frame figures while scrolling (<c>--scene MainScroll</c>): the HUD over the region's
/// ten-floor mall with every floor open, the view sweeping from the lobby to the roof and back for ever.
/// </summary>
/// <remarks>
/// The sweep counts frames, not seconds, so a screenshot at a given frame is always at the same place: from the
/// first built frame it rests 60 frames at the lobby, rises for 180, rests 60 at the top and comes down for 180.
/// </remarks>
public static class MainScrollScene
{
    public const string Name = "MainScroll";

    // The ten-floor mall: its floors' level-up captions stay short enough for the window test's colour probes.
    private const int TenFloorMall = 2;

    public const int Rest = 60;

    public const int Travel = 180;

    /// <param name="userLanguage">The user's language code, which the HUD over the mall takes.</param>
    public static void Register(App app, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(Name, (SceneContext context) =>
        {
            var loader = new Node("MainScrollLoader");
            context.Root.AddChild(loader);
            loader.AddComponent(new Loader(app, context.Root, userLanguage));
        });
    }

    /// <summary>The normalised place of the view (0 the lobby end, 1 the top end) <paramref name="frame"/> frames into the sweep.</summary>
    public static float PlaceAt(int frame)
    {
        var period = 2 * (Rest + Travel);
        var t = ((frame % period) + period) % period;
        if (t < Rest)
        {
            return 0;
        }

        if (t < Rest + Travel)
        {
            return Ease((t - Rest) / (float)Travel);
        }

        if (t < (2 * Rest) + Travel)
        {
            return 1;
        }

        return 1 - Ease((t - (2 * Rest) - Travel) / (float)Travel);
    }

    private static float Ease(float x) => x * x * (3 - (2 * x));

    private sealed class Loader(App app, Node root, string? userLanguage) : Component
    {
        protected override void Update()
        {
            Node.Destroy();
            HudScene.Build(app, root, null, userLanguage, static () => WorldShowcase.MallWorld(TenFloorMall));
            root.AddComponent(new Sweep());
        }
    }

    private sealed class Sweep : Component
    {
        private int frame;

        protected override void Update()
        {
            if (WorldBehaviour.Instance?.Mall is not { IsBuilt: true } mall || mall.App != App)
            {
                return;
            }

            mall.ScrollRect.ScrollView.VerticalNormalizedPosition = PlaceAt(frame++);
        }
    }
}
