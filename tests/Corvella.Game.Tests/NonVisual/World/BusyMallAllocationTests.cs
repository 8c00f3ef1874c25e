using Corvella.Game.Scenes;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>
/// The busy mall of the frame benchmark (every floor of the largest mall open with its interior, 200 walking
/// customers, the display board and the wandering boss) allocates nothing once it has settled.
/// </summary>
public sealed class BusyMallAllocationTests
{
    [Fact]
    public void Settled_frames_of_the_busy_mall_allocate_nothing_while_the_board_and_the_boss_go_on()
    {
        using var h = WorldViewHarness.Create(WorldShowcase.OpenLargestMall, seed: 1);
        h.Harness.FrameSeconds = 1.0 / 60;
        Assert.Equal(h.Mall.MallModel.Region.Descriptor.Mall!.Count - 1, h.Mall.MallModel.Index);
        Assert.Equal(24, h.Mall.Stores.Count);
        WorldShowcase.AddWalkers(h.World, 200);
        var moves = 0;
        h.Mall.Boss!.Moved += (_, _) => moves++;

        // Every message of the board and several rounds of the boss once, so caches and lists have their size.
        h.Harness.Step(60 * 40);
        var board = h.Mall.Lobby.Board.DisplayText;
        var shown = board.Text;
        var changes = 0;
        moves = 0;

        // 55 s of play in all: the clicker report, an analytics event once a minute, falls outside the window.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60 * 15; i++)
        {
            h.Harness.Step();
            if (!ReferenceEquals(board.Text, shown))
            {
                shown = board.Text;
                changes++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(changes >= 2, $"the board changed its text {changes} times");
        Assert.True(moves >= 1, $"the boss moved {moves} times");
    }
}
