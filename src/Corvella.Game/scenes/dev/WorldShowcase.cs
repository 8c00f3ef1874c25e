using System.Collections;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Model;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// Ready-made worlds for looking at the mall (window tests, screenshots, the art review): a busy mall with two open
/// stores, a clerk and a stream of customers, and the same with the first store's level-up panel open. Never saved.
/// </summary>
public static class WorldShowcase
{
    public const string BusyName = "MainBusy";
    public const string LevelUpName = "MainLevelUp";

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(BusyName, (SceneContext context) => Build(context.Root, openPanel: false));
        app.Scenes.Register(LevelUpName, (SceneContext context) => Build(context.Root, openPanel: true));
    }

    /// <summary>A new world with the first two stores open, a clerk at the first and cash to spend.</summary>
    public static WorldModel BusyWorld()
    {
        var world = new WorldModel(0);
        var mall = world.CurrentMall;
        var region = world.CurrentRegion;
        mall.OpenNextStore();
        region.Cash.Add(mall.Stores[1].OpeningCost);
        mall.OpenNextStore();
        var store = mall.Stores[0];
        var facility = store.Facility.Id;
        var row = region.Descriptor.Employee?.Values.FirstOrDefault(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
        if (row?.Id is { } id)
        {
            var clerk = new EmployeeModel(region, id);
            region.Employees[clerk.Id] = clerk;
            store.PlaceEmployee(clerk.Id, false);
        }

        region.Cash.Add(2500);
        return world;
    }

    /// <summary>A new world moved up to its region's largest mall (its last) with every floor open.</summary>
    public static WorldModel LargestMallWorld()
    {
        var world = new WorldModel(0);
        OpenLargestMall(world);
        return world;
    }

    /// <summary>
    /// A new world moved up to mall <paramref name="index"/> of its region with every floor open and 1e30 in cash to
    /// spend, so every level-up is on offer (the third mall, index 2, has ten floors).
    /// </summary>
    public static WorldModel MallWorld(int index)
    {
        var world = new WorldModel(0);
        OpenMall(world, index);
        world.CurrentRegion.Cash.Add(1e30);
        return world;
    }

    /// <summary>Trades the world up to its region's largest mall and opens every floor there.</summary>
    public static void OpenLargestMall(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        OpenMall(world, int.MaxValue);
    }

    /// <summary>
    /// Trades the world up to mall <paramref name="index"/> of its region (at most its last), paying each trade-up,
    /// and opens every floor there.
    /// </summary>
    public static void OpenMall(WorldModel world, int index)
    {
        ArgumentNullException.ThrowIfNull(world);

        // A player this far in has done every lesson: what the lessons open is open.
        if (TableLocator.TutorialTable?.Values is { Count: > 0 } lessons)
        {
            foreach (var lesson in lessons)
            {
                world.Tutorial.MarkCompleted(lesson.Id ?? string.Empty);
            }

            var last = lessons.Max(static l => l.Order);
            while (world.Tutorial.CurrentTutorialOrder <= last)
            {
                world.Tutorial.AdvanceOrder();
            }
        }

        var region = world.CurrentRegion;
        while (world.CurrentMall.Index < index && world.CurrentMall.Index + 1 < (region.Descriptor.Mall?.Count ?? 0))
        {
            region.Cash.Add(region.TradeUpCost);
            region.TradeUp();
        }

        var mall = world.CurrentMall;
        for (var i = mall.OpenedStoreCount; i < mall.StoreCount; i++)
        {
            region.Cash.Add(mall.Stores[i].OpeningCost);
            mall.OpenNextStore();
        }
    }

    /// <summary>
    /// Stops new visits and puts <paramref name="count"/> customers on the floors, half in the lobby, each walking
    /// from wall to wall for ever: a steady crowd for measuring frames.
    /// </summary>
    public static void AddWalkers(WorldBehaviour world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        var view = world.Mall ?? throw new InvalidOperationException("The mall is not built yet.");
        var mall = world.WorldModel?.CurrentMall ?? throw new InvalidOperationException("No world is loaded.");
        view.Lobby.BlockCustomerVisit = true;
        for (var i = 0; i < count; i++)
        {
            var floor = i % 2 == 0 ? (CustomerContainerBehaviour)view.Lobby : view.Stores[i % view.Stores.Count];
            var figure = world.CreateCustomer(new CustomerModel("W" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, 1 + (i % 5 * 0.1f), mall), floor.CustomerPanel);
            figure.Position = new System.Numerics.Vector2(40 + (i * 3 % 640), FloorLayout.StoreGround);
            figure.Node.StartRoutine(WallToWall(figure, i));
        }
    }

    private static IEnumerator WallToWall(CustomerBehaviour figure, int i)
    {
        var left = new System.Numerics.Vector2(60 + (i % 7 * 10), figure.Position.Y);
        var right = new System.Numerics.Vector2(660 - (i % 5 * 12), figure.Position.Y);
        while (true)
        {
            figure.MoveTo(right, false, true, true);
            while (figure.IsMoving)
            {
                yield return null;
            }

            figure.MoveTo(left, false, true, true);
            while (figure.IsMoving)
            {
                yield return null;
            }
        }
    }

    // The world is built on the scene's first frame, once the scene's root is live.
    private static void Build(Node root, bool openPanel)
    {
        var loader = new Node("ShowcaseLoader");
        root.AddChild(loader);
        loader.AddComponent(new Loader { Root = root, OpenPanel = openPanel });
    }

    private sealed class Loader : Component
    {
        public Node Root { get; init; } = null!;

        public bool OpenPanel { get; init; }

        protected override void Update()
        {
            Node.Destroy();
            var world = WorldScene.Build(Root, new InMemoryWorldSaves(BusyWorld()), static w =>
            {
                w.SavingEnabled = false;
                w.HandlesReturn = false;
            });
            world.Node.AddComponent(new Crowd { OpenPanel = OpenPanel });
        }
    }

    // Brings a first wave of customers at once, so the mall looks busy within seconds.
    private sealed class Crowd : Component
    {
        public bool OpenPanel { get; init; }

        protected override void Start() => StartRoutine(Wave());

        private IEnumerator Wave()
        {
            var wait = new WaitForSeconds(0.35f);
            for (var i = 0; i < 14; i++)
            {
                if (WorldBehaviour.Instance?.Mall is { IsBuilt: true } mall && mall.MallModel.Lobby.HasWaitingRoom)
                {
                    mall.Lobby.SpawnNow();
                }

                yield return wait;
                if (OpenPanel && i == 10 && WorldBehaviour.Instance?.Mall is { } m)
                {
                    CustomerContainerLevelUpUI.Show(m.Stores[0], m.Stores[0].Node);
                }
            }
        }
    }
}
