using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.WorldMap;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// What the HUD scene shows of the world map screens: a player who traded up once, with income piled up in the
/// first mall and cash for the next take-over, so every kind of marker shows.
/// </summary>
/// <remarks>The sample moves the game clock on and trades up in the model; the HUD scene's world is never saved.</remarks>
public static class WorldMapSamples
{
    /// <summary>The world map looking at the second region instead of the current mall.</summary>
    public const string SecondRegionView = nameof(WorldMapUI) + "_R02";

    /// <summary>The samples that are views of a screen rather than screens of their own.</summary>
    public static IReadOnlyList<string> Views { get; } = [SecondRegionView, ScrollingView];

    /// <summary>The world map with both regions owned, swept up and down and across every frame (for frame figures).</summary>
    public const string ScrollingView = nameof(WorldMapUI) + "_Scroll";

    /// <summary>Opens the sample of the screen; false for a screen that is not one of the world map's.</summary>
    public static bool Open(string screen)
    {
        var world = UI.Common.UI.Instance?.Services.World();
        if (world is null || !(WorldMapPrefabs.Names.Contains(screen) || Views.Contains(screen)))
        {
            return false;
        }

        switch (screen)
        {
            case nameof(MallUnlockedUI):
                var row = world.CurrentRegion.Descriptor.Mall![1];
                MallUnlockedUI.Show(row.IconResourcePath ?? string.Empty, MallUnlockedUI.DescriptionOf(1, row, UI.Common.UI.Instance!.Services.Localization));
                return true;
            case nameof(WorldMapToastUI):
                UIBase<WorldMapUI>.Show();
                WorldMapToastUI.Show(UI.Common.UI.Instance!.Services.Localization.Get(WorldMapMall.NotEnoughCashToast), 30);
                return true;
        }

        TradedUpOnce(world);
        UIBase<WorldMapUI>.Show();
        switch (screen)
        {
            case nameof(WorldMapAbsenceUI):
                UIBase<WorldMapAbsenceUI>.Show();
                break;
            case nameof(WorldMapADAbsenceUI):
                WorldMapADAbsenceUI.ShowOwed();
                break;
            case SecondRegionView:
                UIBase<WorldMapUI>.Instance?.ScrollToRegion("R02");
                break;
            case ScrollingView when UIBase<WorldMapUI>.Instance is { } map:
                world.Regions["R02"].Unlock();
                map.Refresh();
                map.Node.AddComponent(new Sweep());
                break;
        }

        return true;
    }

    /// <summary>Three staffed stores in the first mall, a trade-up to the second, an hour and a half away, and cash for the third.</summary>
    public static void TradedUpOnce(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var region = world.CurrentRegion;
        if (region.LastMall.Index == 0)
        {
            region.Cash.SetAmount(1e8);
            for (var i = 0; i < 3; i++)
            {
                world.CurrentMall.OpenNextStore();
            }

            foreach (var employee in region.Descriptor.Employee?.Values.Take(3) ?? [])
            {
                region.GetOrAddEmployee(employee.Id!);
            }

            world.CurrentMall.PlaceStaff();
            region.Cash.SetAmount(region.TradeUpCost);
            region.TradeUp();
            HUD.Instance?.AfterLoad();
        }

        GameTime.SetServerTime(GameTime.Now.ToDateTime().AddMinutes(90));
        foreach (var mall in region.Malls.Values)
        {
            if (mall != world.CurrentMall)
            {
                mall.AccumulateAbsenceProfit();
            }
        }

        region.Cash.SetAmount(region.TradeUpCost * 1.4);
    }

    /// <summary>Moves the map's view along a slow figure over the whole map, one step a frame.</summary>
    private sealed class Sweep : Corvella.Engine.Nodes.Component
    {
        private double t;

        protected override void Update()
        {
            if (UIBase<WorldMapUI>.Instance?.Scroll is not { } scroll)
            {
                return;
            }

            t += App?.Time.DeltaTime ?? 0.016;
            var max = scroll.MaxOffset;
            scroll.ScrollToOffset(new System.Numerics.Vector2((float)((Math.Sin(t * 0.9) + 1) / 2) * max.X, (float)((Math.Sin(t * 0.5) + 1) / 2) * max.Y), animate: false);
        }
    }
}
