using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class BuildingFrameTests
{
    [Fact]
    public void The_store_wall_is_one_floor_height_per_store_floor_of_the_mall()
    {
        GameClock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        TableLocator.LoadAll();
        var world = new WorldModel(0);
        foreach (var mall in world.Regions.Values.SelectMany(r => r.Malls.Values))
        {
            var frame = BuildingFrame.Create(new Node("Content"), mall);
            frame.RefreshStoreHeight();

            Assert.Equal(FloorLayout.StoreHeight * mall.StoreCount, frame.StoreWallHeight);
        }
    }
}
