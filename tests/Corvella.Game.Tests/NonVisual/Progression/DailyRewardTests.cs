using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class DailyRewardTests
{
    /// <summary>Board "B1" of two days (5 and 7 gems) followed by "B2" of one day (3 gems) that repeats itself.</summary>
    private static WorldModel BoardWorld() => TestWorld.Create(t =>
    {
        t.DailyRewardBoards.Clear();
        t.DailyRewardBoards.Add(Board("B1", 0, 0, "B2", 5, 7));
        t.DailyRewardBoards.Add(Board("B2", 1, 1, "B2", 3));
    });

    private static DailyRewardBoardDescriptor Board(string id, int row, int order, string next, params int[] gems) => new()
    {
        Id = id,
        Row = row,
        Order = order,
        NextRewardBoard = next,
        DailyReward = gems.Select((g, i) => new DailyRewardDescriptor { Day = i + 1, Reward = new RewardItem(BelongingType.GEM, string.Empty, g) }).ToList(),
    };

    [Fact]
    public void ANewPlayerClaimsDayOneAtOnce()
    {
        var world = BoardWorld();
        var daily = world.DailyReward;

        Assert.Equal("B1", daily.CurrentId);
        Assert.True(daily.IsRewardAvailable);
        Assert.Equal(0, daily.SecondsUntilNext);
        daily.ClaimReward();

        Assert.Equal(5, world.Gem.Amount);
        Assert.Equal(2, daily.CurrentDay);
    }

    [Fact]
    public void ASecondClaimWithinTheCooldownChangesNothing()
    {
        var world = BoardWorld();
        world.DailyReward.ClaimReward();
        TestWorld.Wait(3600);

        world.DailyReward.ClaimReward();

        Assert.Equal(5, world.Gem.Amount);
        Assert.Equal(23 * 3600, world.DailyReward.SecondsUntilNext, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheNextRewardOpensOneMillisecondAfterTheCooldown(int extraMs, bool available)
    {
        var world = BoardWorld();
        world.DailyReward.ClaimReward();

        TestWorld.Wait((24 * 3600) + (extraMs / 1000.0));

        Assert.Equal(available, world.DailyReward.IsRewardAvailable);
    }

    [Fact]
    public void TheLastDayMovesToTheNextBoardWhichMayRepeatItself()
    {
        var world = BoardWorld();
        var days = new List<(string, int)>();
        for (var i = 0; i < 4; i++)
        {
            world.DailyReward.ClaimReward();
            days.Add((world.DailyReward.CurrentId, world.DailyReward.CurrentDay));
            TestWorld.Wait((24 * 3600) + 1);
        }

        Assert.Equal(new[] { ("B1", 2), ("B2", 1), ("B2", 1), ("B2", 1) }, days);
        Assert.Equal(5 + 7 + 3 + 3, world.Gem.Amount);
    }

    [Fact]
    public void ADayWithoutARowHasNoReward()
    {
        var world = BoardWorld();
        world.DailyReward.CurrentDay = 9;

        Assert.Null(world.DailyReward.TodayReward);
    }

    [Fact]
    public void TheStateSurvivesARoundTrip()
    {
        var world = BoardWorld();
        world.DailyReward.ClaimReward();

        var back = TestWorld.RoundTrip(world).DailyReward;

        Assert.Equal(2, back.CurrentDay);
        Assert.False(back.IsRewardAvailable);
        Assert.Equal(world.DailyReward.ReceivableTime, back.ReceivableTime);
    }
}
