namespace Corvella.Game.Tests.NonVisual.World;

public sealed class EscalatorRideTests
{
    [Fact]
    public void CustomersOfAnUpperStoreRideTheEscalatorOfTheFloorBelow()
    {
        using var h = WorldViewHarness.Create(world =>
        {
            world.CurrentMall.OpenNextStore();
            world.CurrentRegion.Cash.Add(world.CurrentMall.Stores[1].OpeningCost);
            world.CurrentMall.OpenNextStore();
        });
        var lower = h.Mall.Stores[0];
        var upper = h.MallModel.Stores[1];
        var riders = 0;
        for (var frame = 0; frame < 2400 && riders == 0; frame++)
        {
            h.Harness.Step();
            foreach (var figure in h.World.Customers.Values)
            {
                if (figure.Node.Parent == lower.CustomerPanel && upper.Customers.ContainsKey(figure.CustomerModel.Id))
                {
                    riders++;
                }
            }
        }

        Assert.True(riders > 0, "no customer of the second store rode the first store's escalator");
        Assert.Empty(h.Harness.Errors);
    }
}
