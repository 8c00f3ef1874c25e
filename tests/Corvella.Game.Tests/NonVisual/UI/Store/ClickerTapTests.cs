using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Store;

/// <summary>Clicker taps on the floors, played through the world under the HUD: what they count and what they bring.</summary>
public sealed class ClickerTapTests : IDisposable
{
    private readonly MainHudHarness main = new(static world =>
    {
        TestWorld.OpenStores(world.CurrentMall, 1);
        var facility = world.CurrentMall.Stores[0].Facility.Id;
        var clerk = world.CurrentRegion.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
        world.CurrentRegion.GetOrAddEmployee(clerk.Id!);
        world.CurrentMall.PlaceStaff();
        world.CurrentMall.MissionGroup.AddMission(new MissionModel("StoreTaps", new StoreClickerMissionCondition { Goal = 50 }));
        world.CurrentMall.MissionGroup.AddMission(new MissionModel("LobbyTaps", new LobbyClickerMissionCondition { Goal = 50 }));
    });

    private MallBehaviour Mall => main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!;

    private double Progress(string id) => main.World.CurrentMall.MissionGroup.Missions[id].Condition!.CurrentProgress;

    public void Dispose() => main.Dispose();

    [Fact]
    public void AStoreTapCountsForTheMissionsOnlyWhileACustomerIsServed()
    {
        var floor = Mall.Stores[0];
        Assert.False(floor.StoreCounter.IsProcessing);
        main.Harness.Tap(floor.ClickerButton!.Node);
        main.Wait(0.1);
        Assert.Equal(0, Progress("StoreTaps"));

        for (var i = 0; i < 12000 && !floor.StoreCounter.IsProcessing; i++)
        {
            main.Harness.Step();
        }

        Assert.True(floor.StoreCounter.IsProcessing, $"no sale after {main.World.CurrentMall.Stores[0].Customers.Count} customers");
        main.Harness.Tap(floor.ClickerButton!.Node);
        main.Harness.Step();

        Assert.Equal(1, Progress("StoreTaps"));
        Assert.Equal(0, Progress("LobbyTaps"));
    }

    [Fact]
    public void AnEffectiveLobbyTapCountsForTheMissionsAndOneTooSoonDoesNot()
    {
        var lobby = Mall.Lobby;
        main.Harness.Tap(lobby.ClickerButton!.Node);
        main.Harness.Step();
        main.Harness.Tap(lobby.ClickerButton!.Node);
        main.Harness.Step();

        Assert.Equal(1, Progress("LobbyTaps"));
        Assert.Equal(0, Progress("StoreTaps"));

        main.Wait(ConstValue.clicker_lobby_minimum_term.GetValue() + 0.1);
        main.Harness.Tap(lobby.ClickerButton!.Node);
        main.Harness.Step();

        Assert.Equal(2, Progress("LobbyTaps"));
    }

    [Fact]
    public void LobbyTapsBringCustomersWhileTheTutorialBlocksAutomaticVisits()
    {
        var lobby = Mall.Lobby;
        lobby.BlockCustomerVisit = true;
        var arrivals = 0;
        main.World.CurrentMall.Lobby.CustomerArrived += _ => arrivals++;
        main.Wait(30);
        Assert.Equal(0, arrivals);

        for (var i = 0; i < 20 && arrivals == 0; i++)
        {
            main.Harness.Tap(lobby.ClickerButton!.Node);
            main.Wait(ConstValue.clicker_lobby_minimum_term.GetValue() + 0.05);
        }

        Assert.Equal(1, arrivals);
    }
}
