using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Scenes;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>A world scene over the shipped tables, headless with a manual clock, for the world view's tests.</summary>
internal sealed class WorldViewHarness : IDisposable
{
    private WorldViewHarness(WorldModel model, IWorldSaves? saves, Action<WorldBehaviour>? configure)
    {
        Model = model;
        Saves = saves ?? new InMemoryWorldSaves(model);
        Harness = new HeadlessHarness { FrameSeconds = 0.05 };

        // The scene resolves its game from the tree, as the start-up's scenes do.
        Scope = Corvella.Game.Startup.GameScope.Current ?? TestWorld.NewScope();
        Scope.ProvideTo(Harness.App.Root);
        World = WorldScene.Build(Harness.App.Root, Saves, w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
            configure?.Invoke(w);
        });
        Harness.Step(2);
    }

    public HeadlessHarness Harness { get; }

    /// <summary>The game this world belongs to: made current by <see cref="LoadTables"/>, provided at the app's root.</summary>
    public Corvella.Game.Startup.GameScope Scope { get; }

    public WorldBehaviour World { get; }

    public WorldModel Model { get; }

    public IWorldSaves Saves { get; }

    public MallBehaviour Mall => World.Mall!;

    public MallModel MallModel => Model.CurrentMall;

    /// <summary>A new world of the shipped tables; <paramref name="setup"/> changes it before the scene is built.</summary>
    public static WorldViewHarness Create(Action<WorldModel>? setup = null, IWorldSaves? saves = null, Action<WorldBehaviour>? configure = null, int seed = 7)
    {
        LoadTables();
        RandomUtil.Seed(seed);
        CharacterAppearanceModel.ResetPool();
        var model = new WorldModel(0);
        setup?.Invoke(model);
        return new WorldViewHarness(model, saves, configure);
    }

    public static void LoadTables()
    {
        TestWorld.NewScope();
        TestWorld.SetClock(TestWorld.Start);
        TableLocator.Clear();
        TableLocator.LoadAll();

        ContentUnlockController.ResetInstance();
    }

    /// <summary>Steps the scene for the given game seconds.</summary>
    public void Run(double seconds) => Harness.Step((int)Math.Ceiling(seconds / Harness.FrameSeconds));

    public void Dispose() => Harness.Dispose();
}
