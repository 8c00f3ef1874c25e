using Corvella.Game.Model;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Scenes;

/// <summary>What the booster screens show in the development scenes: a few items held and two boosters running.</summary>
public static class BoosterSamples
{
    public static void Prepare(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A few staffed stores, so the instant-cash items are worth something.
        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        region.Cash.Add(1e6);
        while (mall.OpenedStoreCount < 3 && mall.OpenedStoreCount < mall.Stores.Count)
        {
            mall.OpenNextStore();
        }

        foreach (var row in region.Descriptor.Employee?.Values.Take(3) ?? [])
        {
            region.GetOrAddEmployee(row.Id!);
        }

        mall.PlaceStaff();
        var inventory = world.Inventory;
        inventory.AddItem("booster_x3_30", 2);
        inventory.AddItem("booster_x2_60", 3);
        inventory.AddItem("booster_x2_15", 6);
        inventory.AddItem("booster_x2_forever", 1);
        inventory.AddItem("instant_cash_30m", 2);
        inventory.AddItem("instant_cash_2h", 1);
        inventory.AddItem("TutorialIncomeBoost", 1);
        var boosters = world.BoosterGroup;
        boosters.UseBooster(ItemRows.Find("booster_x3_30")!);
        boosters.UseBooster(ItemRows.Find("booster_x2_60")!);
        boosters.RecalculateMultiplier();
    }

    /// <summary>Fills the world the screens show, then opens the named booster screen (the overview over the inventory).</summary>
    public static void Open(string screen)
    {
        if (UI.Common.UI.Instance?.Services.World() is { } world)
        {
            Prepare(world);
        }

        BoosterUI.Show();
        if (screen == nameof(BoosterOverviewUI))
        {
            BoosterOverviewUI.Show();
        }
    }
}
