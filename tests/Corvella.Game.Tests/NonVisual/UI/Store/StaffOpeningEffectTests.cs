using Corvella.Game.Model;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Store;

/// <summary>A newly placed member's opening effect waits for the screens over the world to close.</summary>
public sealed class StaffOpeningEffectTests : IDisposable
{
    private readonly MainHudHarness main = new(static world => TestWorld.OpenStores(world.CurrentMall, 1));

    private MallBehaviour Mall => main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!;

    public void Dispose() => main.Dispose();

    private string Hire(EmployeeType type, string? range)
    {
        var region = main.World.CurrentRegion;
        var row = region.Descriptor.Employee!.Values.First(e => e.EmployeeType == type && (range is null || e.Ability?.Desc?.Range == range));
        return region.GetOrAddEmployee(row.Id!).Id;
    }

    [Fact]
    public void AClerkPlacedBehindTheLevelUpScreenShowsItsOpeningOnceTheScreenCloses()
    {
        var floor = Mall.Stores[0];
        main.Press(floor.Node, "LevelUpButton");
        Assert.Contains(nameof(CustomerContainerLevelUpUI), main.Stack);

        main.World.CurrentMall.Stores[0].PlaceEmployee(Hire(EmployeeType.Jr, floor.StoreModel.Facility.Id), true);
        main.Wait(1);
        var clerk = floor.StoreCounter.Clerk!;
        Assert.False(clerk.OpeningShown);

        main.Press(CustomerContainerLevelUpUI.Instance!, "Close_Button");
        main.Wait(0.2);

        Assert.Empty(main.Stack);
        Assert.True(clerk.OpeningShown);
    }

    [Fact]
    public void AClerkPlacedWithNoScreenOpenShowsItsOpeningAtOnce()
    {
        var floor = Mall.Stores[0];
        main.World.CurrentMall.Stores[0].PlaceEmployee(Hire(EmployeeType.Jr, floor.StoreModel.Facility.Id), true);
        main.Harness.Step(2);

        Assert.True(floor.StoreCounter.Clerk!.OpeningShown);
    }

    [Fact]
    public void AGeneralManagerPlacedBehindAScreenShowsItsOpeningOnceTheScreenCloses()
    {
        var lobby = Mall.Lobby;
        main.Press(lobby.Node, "LevelUpButton");
        Assert.Contains(nameof(CustomerContainerLevelUpUI), main.Stack);

        var manager = main.World.CurrentRegion.GetOrAddEmployee(
            main.World.CurrentRegion.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.GM).Id!);
        main.World.CurrentMall.Lobby.AddEmployee(manager, true);
        main.Wait(1);
        var figure = lobby.GeneralManagers.Single(g => g.EmployeeModel == manager);
        Assert.False(figure.OpeningShown);

        main.Press(CustomerContainerLevelUpUI.Instance!, "Close_Button");
        main.Wait(0.2);

        Assert.True(figure.OpeningShown);
    }
}
