using System.Numerics;
using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class WorldViewTests
{
    private static EmployeeModel HireClerk(WorldModel world, StoreModel store)
    {
        var region = world.CurrentRegion;
        var facility = store.Facility.Id;
        var row = region.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
        var employee = new EmployeeModel(region, row.Id!);
        region.Employees[employee.Id] = employee;
        return employee;
    }

    private static void OpenFirstStore(WorldModel world)
    {
        world.CurrentMall.OpenNextStore();
        Assert.Equal(1, world.CurrentMall.OpenedStoreCount);
    }

    [Fact]
    public void A300SecondRunEndsWithCashEqualToTheSumOfUnitPricesPaid()
    {
        using var h = WorldViewHarness.Create(world =>
        {
            OpenFirstStore(world);
            var store = world.CurrentMall.Stores[0];
            store.PlaceEmployee(HireClerk(world, store).Id, false);
        });
        var start = h.Model.CurrentRegion.Cash.Amount;
        var paid = 0.0;
        var sales = 0;
        h.Mall.Stores[0].Paid += p =>
        {
            paid += p;
            sales++;
        };

        h.Run(300);

        Assert.True(sales >= 5, $"only {sales} sales in 300 s");
        Assert.Equal(start + paid, h.Model.CurrentRegion.Cash.Amount, 6);
        Assert.Empty(h.Harness.Errors);
    }

    [Fact]
    public void AFullWaitingLineSendsANewcomerAwayAngry()
    {
        using var h = WorldViewHarness.Create();
        var lobby = h.Mall.Lobby;
        lobby.BlockCustomerVisit = true;
        for (var i = 0; i < lobby.WaitingLinePoints.Count; i++)
        {
            var waiting = new CustomerModel("W" + i, 1, 1, h.MallModel);
            h.MallModel.Lobby.AddCustomer(waiting);
            h.MallModel.Lobby.JoinWaitingLine(waiting);
        }

        lobby.SpawnNow();
        var newcomer = h.World.Customers.Values.Single();
        Assert.Equal(lobby.WaitingLinePoints.Count + 1, h.MallModel.Lobby.Customers.Count);

        h.Run(20);

        Assert.DoesNotContain(newcomer.CustomerModel.Id, h.MallModel.Lobby.Customers.Keys);
        Assert.Equal(Emotion.Angry, newcomer.Emotion);
        Assert.Equal(1, h.World.PooledCustomerCount);
        Assert.Equal(lobby.WaitingLinePoints.Count, h.MallModel.Lobby.WaitingLine.Count);
    }

    [Fact]
    public void ACustomerRestoredWhileBeingServedResumesAtTheCounter()
    {
        CustomerModel? served = null;
        using var h = WorldViewHarness.Create(world =>
        {
            OpenFirstStore(world);
            var store = world.CurrentMall.Stores[0];
            store.PlaceEmployee(HireClerk(world, store).Id, false);
            served = new CustomerModel("CS99", 1, 1, world.CurrentMall);
            store.AddCustomer(served);
            served.State = CustomerState.Processing;
            store.StoreCounter.SetServingCustomer(served);
            store.StoreCounter.Progress = 0.5;
        });
        var figure = h.World.Customers["CS99"];
        Assert.Equal(FloorLayout.StoreCustomerPoint, figure.Position);
        var paid = 0;
        h.Mall.Stores[0].Paid += _ => paid++;

        h.Run(30);

        Assert.True(paid >= 1);
        Assert.DoesNotContain("CS99", h.MallModel.Stores[0].Customers.Keys);
    }

    [Fact]
    public void ThePlayersTapServesLikeAClerk()
    {
        using var h = WorldViewHarness.Create(world =>
        {
            OpenFirstStore(world);
            var store = world.CurrentMall.Stores[0];
            var customer = new CustomerModel("CS50", 1, 1, world.CurrentMall);
            store.AddCustomer(customer);
            store.JoinWaitingLine(customer);
        });
        var floor = h.Mall.Stores[0];
        var paid = 0.0;
        floor.Paid += p => paid += p;
        h.Run(6);
        Assert.True(floor.ManualSaleWaiting);
        Assert.Equal(0, paid);

        h.Harness.Tap(floor.ManualCalculateButton.Node);
        h.Run(10);

        Assert.False(floor.ManualSaleWaiting);
        Assert.Equal(h.MallModel.Stores[0].UnitPrice, paid, 6);
    }

    [Fact]
    public void StaffAppearAtTheirDesksAfterPlacementAndLeaveWhenRemoved()
    {
        using var h = WorldViewHarness.Create(OpenFirstStore);
        var store = h.MallModel.Stores[0];
        var counter = h.Mall.Stores[0].StoreCounter;
        Assert.Null(counter.Clerk);

        store.PlaceEmployee(HireClerk(h.Model, store).Id, true);
        h.Harness.Step();

        Assert.NotNull(counter.Clerk);
        Assert.Same(counter.CounterAnchor, counter.Clerk!.Node.Parent);
        Assert.True(counter.Clerk.OpeningShown);

        store.StoreCounter.JrEmployeeId = string.Empty;
        h.Harness.Step(2);

        Assert.Null(counter.Clerk);
    }

    [Fact]
    public void OpeningALockedFloorPaysOnceAndShowsTheOpenFloor()
    {
        using var h = WorldViewHarness.Create(world =>
        {
            OpenFirstStore(world);
            world.CurrentRegion.Cash.Add(world.CurrentMall.Stores[1].OpeningCost * 3);
        });
        var cost = h.MallModel.Stores[1].OpeningCost;
        var cash = h.Model.CurrentRegion.Cash.Amount;
        var floor = h.Mall.Stores[1];
        Assert.False(floor.IsOpenShown);
        h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition = h.Mall.StoreTarget(1);
        h.Harness.Step();

        h.Harness.Tap(floor.UnlockButton.Node);
        h.Harness.Step();

        Assert.Equal(2, h.MallModel.OpenedStoreCount);
        Assert.Equal(cash - cost, h.Model.CurrentRegion.Cash.Amount, 6);
        Assert.True(floor.IsOpenShown);
        Assert.False(floor.UnlockButton.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.3, 0.25, 0.5)]
    [InlineData(0.5, 0.25, 0.75)]
    [InlineData(0.0, 0.1, 0.1)]
    public void AClickerTapMovesTheSaleToTheNextMultipleOfTheRatio(double progress, double ratio, double expected) =>
        Assert.Equal(expected, progress + StoreBehaviour.ClickerStep(progress, ratio), 9);

    [Fact]
    public void TheFloorsOnScreenFollowTheScrollEdges()
    {
        using var h = WorldViewHarness.Create();
        var scroll = h.Mall.ScrollRect;
        var top = h.Mall.Stores[^1];
        Assert.True(h.Mall.Lobby.CanvasActive);
        Assert.False(top.CanvasActive);
        Assert.Contains(h.Mall.Lobby, scroll.ContainersInScreen);

        scroll.ScrollView.VerticalNormalizedPosition = 1;
        h.Harness.Step();

        Assert.True(top.CanvasActive);
        Assert.False(h.Mall.Lobby.CanvasActive);
        Assert.DoesNotContain(h.Mall.Lobby, scroll.ContainersInScreen);
        Assert.Contains(top, scroll.ContainersInScreen);
    }

    [Fact]
    public void ADragOnAFloorScrollsAndDoesNotPressItsButtons()
    {
        using var h = WorldViewHarness.Create();
        var scroll = h.Mall.ScrollRect.ScrollView;
        var before = scroll.Offset.Y;
        var button = h.Mall.Stores[0].UnlockButton.Node;

        h.Harness.Drag(button, new Vector2(0, 300));
        h.Run(1);

        Assert.True(scroll.Offset.Y < before - 100, $"offset {scroll.Offset.Y} from {before}");
        Assert.Equal(0, h.MallModel.OpenedStoreCount);
    }

    [Fact]
    public void ALobbyTapBringsTheNextCustomerForwardEvenWhileAutomaticVisitsAreBlocked()
    {
        using var h = WorldViewHarness.Create();
        var lobby = h.Mall.Lobby;
        lobby.BlockCustomerVisit = true;
        var next = lobby.NextSpawnTime;
        lobby.AdvanceSpawn(1);
        Assert.Empty(h.World.Customers);
        Assert.Equal(next - 1, lobby.NextSpawnTime, 3);

        var arrivals = 0;
        h.MallModel.Lobby.CustomerArrived += _ => arrivals++;
        lobby.AdvanceSpawn(1000);
        Assert.Single(h.World.Customers);
        Assert.Equal(1, arrivals);

        // The block still holds the automatic arrivals back.
        h.Run(60);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void CustomerFiguresArePooledOnceAndReplacedFiguresGoBack()
    {
        using var h = WorldViewHarness.Create();
        var panel = h.Mall.Lobby.CustomerPanel;
        var customer = new CustomerModel("CS7", 1, 1, h.MallModel);
        var first = h.World.CreateCustomer(customer, panel);
        var second = h.World.CreateCustomer(customer, panel);
        Assert.Same(first, second);
        Assert.Equal(0, h.World.PooledCustomerCount);

        h.World.DestroyCustomer(second);
        h.World.DestroyCustomer(second);

        Assert.Equal(1, h.World.PooledCustomerCount);
        Assert.Empty(h.World.Customers);
    }
}
