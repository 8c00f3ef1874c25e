using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Tables;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class StaffPlacementViewTests
{
    [Fact]
    public void The_mall_shows_a_clerk_moved_to_another_floor_and_empties_its_desk_when_sent_to_the_lobby()
    {
        using var view = WorldViewHarness.Create(world =>
        {
            var mall = world.CurrentMall;
            world.CurrentRegion.Cash.Add(1e12);
            while (mall.OpenedStoreCount < 3)
            {
                mall.OpenNextStore();
            }
        });
        var mallModel = view.MallModel;
        var region = view.Model.CurrentRegion;
        var row = region.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability!.Desc!.Range == mallModel.Stores[0].Facility.Id);
        var clerk = region.GetOrAddEmployee(row.Id!);
        view.Run(1);
        Assert.Equal(clerk.Id, view.Mall.Stores[0].StoreCounter.Clerk?.EmployeeModel.Id);

        Assert.True(StaffPlacement.MoveToStore(clerk, mallModel.Stores[2]));
        view.Run(1);

        Assert.Null(view.Mall.Stores[0].StoreCounter.Clerk);
        Assert.Equal(clerk.Id, view.Mall.Stores[2].StoreCounter.Clerk?.EmployeeModel.Id);

        Assert.True(StaffPlacement.MoveToLobby(clerk, mallModel));
        view.Run(1);

        Assert.Null(view.Mall.Stores[2].StoreCounter.Clerk);
        Assert.False(clerk.IsPlaced);
    }
}
