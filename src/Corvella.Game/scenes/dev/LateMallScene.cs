using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// A development scene of a late mall (<c>--scene LateMall</c>): the HUD over the start region's eighth mall, reached
/// by paying each trade-up, with every floor open and the view held at the floors of the store kinds the bigger
/// malls bring, for looking at them and their staff.
/// </summary>
public static class LateMallScene
{
    public const string Name = "LateMall";

    /// <summary>The mall shown: the eighth of the region (index 7), or its last when it has fewer.</summary>
    public const int MallIndex = 7;

    /// <param name="userLanguage">The user's language code, which the HUD over the mall takes.</param>
    public static void Register(App app, string? userLanguage)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(Name, (SceneContext context) =>
        {
            var loader = new Node("LateMallLoader");
            context.Root.AddChild(loader);
            loader.AddComponent(new Loader(app, context.Root, userLanguage));
        });
    }

    /// <summary>A new world traded up to the late mall with every floor open and a clerk of each open floor's kind.</summary>
    public static WorldModel LateMallWorld()
    {
        var world = new WorldModel(0);
        WorldShowcase.OpenMall(world, MallIndex);
        var region = world.CurrentRegion;
        var kinds = world.CurrentMall.Stores.Select(s => s.Facility.Id).ToHashSet();
        foreach (var row in region.Descriptor.Employee?.Values ?? Enumerable.Empty<EmployeeDescriptor>())
        {
            if (row.Id is { } id && row.EmployeeType == EmployeeType.Jr && row.Ability?.Desc?.Range is { } range
                && kinds.Contains(range) && !region.Employees.ContainsKey(id))
            {
                region.Employees[id] = new EmployeeModel(region, id);
            }
        }

        world.CurrentMall.PlaceStaff();

        // Part of the way to the next trade-up, so the counters read like a late game's.
        region.Cash.SetAmount(region.TradeUpCost * 0.3);
        world.Gem.SetAmount(250);
        world.Exp.SetAmount(40);
        return world;
    }

    // The world is built on the scene's first frame, once the scene's root is live.
    private sealed class Loader(App app, Node root, string? userLanguage) : Component
    {
        protected override void Update()
        {
            Node.Destroy();
            HudScene.Build(app, root, null, userLanguage, LateMallWorld);
            root.AddComponent(new Scroll());
        }
    }

    // Holds the view at the floors of the store kinds that come with the bigger malls (the eleventh to the fourteenth).
    private sealed class Scroll : Component
    {
        public const float Place = 0.6f;

        protected override void Update()
        {
            if (WorldBehaviour.Instance?.Mall is { IsBuilt: true } mall && mall.App == App)
            {
                mall.ScrollRect.ScrollView.VerticalNormalizedPosition = Place;
            }
        }
    }
}
