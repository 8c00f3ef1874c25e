/*
 * Checks buying levels for the lobby, stores and counters: how many levels a step setting buys,
 * what they cost, where the top lies and what missions hear about it. The chosen step is a static
 * property per kind of floor part, so the constructor and Dispose both put it back to One. Tests
 * usually set a level or add an exact price from LevelUpMath.SeriesCost, then compare the preview
 * properties with what LevelUp really did.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class FloorLevelUpTests : IDisposable
{
    public FloorLevelUpTests()
    {
        LobbyModel.LevelUpAppendType = LevelUpStep.One;
        StoreModel.LevelUpAppendType = LevelUpStep.One;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.One;
    }

    /// <summary>
    /// Restores the static steps and the clock for test classes that run later and don't set them.
    /// </summary>
    public void Dispose()
    {
        LobbyModel.LevelUpAppendType = LevelUpStep.One;
        StoreModel.LevelUpAppendType = LevelUpStep.One;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.One;
        GameClock.Reset();
    }

    /// <summary>
    /// A fixed step is all or nothing: with cash for 9 levels, Ten buys 0 and Max buys 9. With the
    /// exact price of 10, Ten must succeed, so rounding in the cost formula may not lose the last
    /// level.
    /// </summary>
    [Theory]
    [InlineData(LevelUpStep.Ten, 9, 0)]
    [InlineData(LevelUpStep.Max, 9, 9)]
    [InlineData(LevelUpStep.Ten, 10, 10)]
    [InlineData(LevelUpStep.One, 0, 0)]
    [InlineData(LevelUpStep.Max, 0, 0)]
    public void LobbyCountsLevelsAtAndAroundExactFits(LevelUpStep step, int affordable, int expected)
    {
        var world = TestWorld.Create();
        var lobby = world.CurrentMall.Lobby;
        // SeriesCost takes the current level third and the number of levels fourth. For 0 levels
        // half a coin is added, so the case has some cash but not enough.
        world.CurrentRegion.Cash.Add(LevelUpMath.SeriesCost(1, 1.1, 1, affordable) + (affordable == 0 ? 0.5 : 0));
        LobbyModel.LevelUpAppendType = step;

        Assert.Equal(expected, lobby.LevelUpCount);
        Assert.Equal(expected != 0, lobby.CanLevelUp);
        // The affordable count depends on cash alone and ignores the chosen step.
        Assert.Equal(affordable, lobby.AffordableLevelCount);
    }

    /// <summary>
    /// From level 240 only 10 levels remain up to 250, so Fifty shrinks to 10 and costs what 10
    /// cost. Pricing all 50 would refuse the purchase or overcharge.
    /// </summary>
    [Fact]
    public void AFixedStepNearTheTopIsChargedForTheLevelsItAdds()
    {
        var world = TestWorld.Create();
        var lobby = world.CurrentMall.Lobby;
        lobby.Level = 240;
        var priceOfTen = LevelUpMath.SeriesCost(1, 1.1, 240, 10);
        world.CurrentRegion.Cash.Add(priceOfTen);
        LobbyModel.LevelUpAppendType = LevelUpStep.Fifty;

        Assert.Equal(10, lobby.LevelUpCount);
        Assert.Equal(priceOfTen, lobby.LevelUpCost);

        Assert.Equal(10, lobby.LevelUp(spendCash: true));
        Assert.Equal(250, lobby.Level);
        Assert.Equal(0, world.CurrentRegion.Cash.Amount, 6);
    }

    [Fact]
    public void AtTheTopNothingCanBeBought()
    {
        var world = TestWorld.Create();
        var lobby = world.CurrentMall.Lobby;
        lobby.Level = 250;
        // Far more cash than needed, so only the level limit can be what stops the purchase.
        world.CurrentRegion.Cash.Add(1e300);

        Assert.True(lobby.IsAtLastMilestone);
        // With no milestone left the next level reads 0 and the progress reads full, so a progress
        // bar needs no division by a missing row.
        Assert.Equal(0, lobby.NextMilestoneLevel);
        Assert.Equal(1f, lobby.MilestoneProgress);
        Assert.False(lobby.CanLevelUp);
        Assert.Equal(0, lobby.LevelUp(spendCash: true));
    }

    /// <summary>
    /// Progress is measured from the last bonus row, not from level 0: at level 12 between rows 10
    /// and 25 it is 2 / 15, about 0.13.
    /// </summary>
    [Fact]
    public void MilestoneProgressRunsBetweenBonusRows()
    {
        var world = TestWorld.Create(t => t.Mall("R1", 0).LobbyLevelBonus![2].LobbyLv = 25);
        var lobby = world.CurrentMall.Lobby;
        lobby.Level = 12;

        Assert.Equal(10, lobby.CurrentLevelBonus!.LobbyLv);
        Assert.Equal(25, lobby.NextMilestoneLevel);
        Assert.Equal((12f - 10) / (25 - 10), lobby.MilestoneProgress, 5);
    }

    [Fact]
    public void MissionsHearOfALobbyLevelUpOnlyAfterItHappened()
    {
        var world = TestWorld.Create();
        var mall = world.CurrentMall;
        // The condition calls this delegate when it hears of an event, so the recorded text shows
        // the level at that moment.
        var condition = new RecordingCondition(() => mall.Lobby.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mall.MissionGroup.AddMission(new MissionModel("M1", condition));

        // No cash yet, so this attempt buys nothing and must not be reported.
        mall.Lobby.LevelUp(spendCash: true);
        world.CurrentRegion.Cash.Add(LevelUpMath.SeriesCost(1, 1.1, 1, 1));
        var milestones = new List<bool>();
        mall.Lobby.LevelChanged += milestones.Add;
        mall.Lobby.LevelUp(spendCash: true);

        Assert.Equal(new[] { "lobby+1@2" }, condition.Heard);
        Assert.Equal(new[] { false }, milestones);
    }

    [Fact]
    public void AStoreLevelUpOnAClosedFloorIsNotReported()
    {
        var world = TestWorld.Create();
        var mall = world.CurrentMall;
        var store = mall.Stores[0];
        var condition = new RecordingCondition(() => store.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mall.MissionGroup.AddMission(new MissionModel("M1", condition));
        world.CurrentRegion.Cash.Add(1000);

        // There is cash, but the floor is closed, so nothing is bought and nothing is reported.
        Assert.Equal(0, store.LevelUp(spendCash: true));
        IncomeTests.OpenStores(mall, 1);
        Assert.Equal(1, store.LevelUp(spendCash: true));
        Assert.Equal(1, store.StoreCounter.LevelUp(spendCash: true));

        // The number after "@" is the store's level in both entries, because the delegate reads
        // the store. The counter's own level is not part of this text.
        Assert.Equal(new[] { "store+1@2", "counter+1@2" }, condition.Heard);
    }

    /// <summary>
    /// Only the counter's step is set to Fifty: it goes from 1 to 51, while the store keeps One and
    /// goes from 1 to 2.
    /// </summary>
    [Fact]
    public void CounterAndStoreKeepTheirOwnSteps()
    {
        var world = TestWorld.Create();
        var mall = world.CurrentMall;
        IncomeTests.OpenStores(mall, 1);
        world.CurrentRegion.Cash.Add(1e6);
        StoreCounterModel.LevelUpAppendType = LevelUpStep.Fifty;

        mall.Stores[0].StoreCounter.LevelUp(true);
        mall.Stores[0].LevelUp(true);

        Assert.Equal(51, mall.Stores[0].StoreCounter.Level);
        Assert.Equal(2, mall.Stores[0].Level);
    }
}
