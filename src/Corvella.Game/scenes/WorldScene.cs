/*
 * Builds the world view back to front under a given root: sky, world node, mall, cash bar and
 * effects, then a screens root for panels if none fits. The order matters, since the prefabs are
 * registered before the effect manager is created and the caller's configure step runs before the
 * mall is set up. Without a loaded world only a message is shown, and the behaviour is returned
 * with no mall assigned here.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;

namespace Corvella.Game.Scenes;

/// <summary>Builds the world scene: the sky, the world root, the mall and a cash bar over it.</summary>
public static class WorldScene
{
    public const string Name = "Main";

    /// <summary>Builds the scene under <paramref name="root"/> for the world <paramref name="saves"/> holds.</summary>
    public static WorldBehaviour Build(Node root, IWorldSaves saves, Action<WorldBehaviour>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(saves);
        var sky = WorldUI.Fill(root, "Sky");
        sky.AddComponent(new Image { Color = Color.FromHex("#8FD3FF"), RaycastTarget = false });
        WorldUI.Panel(sky, "SkyLow", 0, 640, 720, 640, Color.FromHex("#BDE7FF"));
        // Each entry is x, y and scale. For (470, 60, 1.3) the cloud is 195 by 59.8, and its top,
        // 104 by 65, sits at (509, 31.4).
        foreach (var (x, y, s) in new[] { (40f, 120f, 1f), (470f, 60f, 1.3f), (300f, 330f, 0.8f), (560f, 520f, 1f) })
        {
            WorldUI.Panel(sky, "Cloud", x, y, 150 * s, 46 * s, Color.White.WithAlpha(220), 23 * s);
            WorldUI.Panel(sky, "CloudTop", x + (30 * s), y - (22 * s), 80 * s, 50 * s, Color.White.WithAlpha(220), 25 * s);
        }

        if (root.App is { } app)
        {
            // The effect pools fill from these layouts when the world wakes.
            WorldPrefabs.Register(app);
            LevelUpPrefabs.Register(app);
        }

        var worldNode = WorldUI.Fill(root, "World");
        var world = worldNode.AddComponent(new WorldBehaviour { Saves = saves, Screens = new WorldScreens() });
        world.Return.Screens = new ReturnScreens();
        // Runs before the world check and before the mall exists, so callers can set up the
        // behaviour but must not rely on its mall here.
        configure?.Invoke(world);
        if (saves.CurrentWorld is null)
        {
            WorldUI.Text(worldNode, "NoWorld", WorldText.Get("ui_world_notLoaded"), 60, 600, 600, 80, 36, Color.FromHex("#3B2F3F"));
            EnsureScreens(root, saves);
            return world;
        }

        var mallNode = WorldUI.Fill(worldNode, "Mall");
        var mall = mallNode.AddComponent<MallBehaviour>();
        // Assigned before Init, so the mall can already be reached through the world while it sets
        // itself up.
        world.Mall = mall;
        mall.Init();

        CashBar.Create(worldNode);
        EffectManager.Create(worldNode);
        EnsureScreens(root, saves);
        return world;
    }

    // Run alone (tools, tests, the scene switch) the world brings its own screens root, over the world, for its panels.
    internal static void EnsureScreens(Node root, IWorldSaves saves)
    {
        if (root.App is { } app)
        {
            WorldPrefabs.Register(app);
            LevelUpPrefabs.Register(app);
            // A screens root is reused only if it is alive and belongs to this app; one left by
            // another app is replaced.
            if (UI.Common.UI.Instance is not { IsDestroyed: false } screensRoot || screensRoot.App != app)
            {
                var screens = UI.Common.UI.Create(root, new UIServices
                {
                    Localization = new Localization(() => WorldText.Language, new EngineGameLog(app.Log)),
                    PlaySound = name =>
                    {
                        // The world is looked up when the sound is asked for. With no world, or
                        // one from another app, the sound is dropped.
                        if (WorldBehaviour.Instance is { } w && w.App == app)
                        {
                            w.PlaySound(name);
                        }
                    },
                    World = () => saves.CurrentWorld,
                });
                screens.Node.SortingOrder = 100;
            }
        }

    }
}
