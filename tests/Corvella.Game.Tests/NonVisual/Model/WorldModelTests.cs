/*
 * Checks the world as a whole: its starting state, rewards, moves between malls, and what it sends
 * to analytics and to the device's notifications. Tests create a fresh world and, where output
 * matters, plug in a recorder before acting and then compare what it holds. RecordingNotifications
 * hands out rising ids, so a cancelled notification can be told from its replacement. Creating a
 * world sets the shared clock, which Dispose resets.
 */
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class WorldModelTests : IDisposable
{
    public void Dispose() => GameClock.Reset();

    [Fact]
    public void StartingTheAcceleratorLogsItOnceAndAPressDuringTheRunNothing()
    {
        var world = TestWorld.Create();
        var analytics = new Persistence.Fixtures.RecordingAnalytics();
        world.Analytics = analytics;
        var accelerator = world.CurrentRegion.Accelerator;
        Assert.True(accelerator.IsReady);

        accelerator.Activate();
        accelerator.Activate();

        Assert.True(accelerator.IsActive);
        Assert.Equal([RegionAccelerator.UsedEvent], analytics.Names);
    }

    [Fact]
    public void OpeningAStoreLogsItsNumberOnceAndTheFirstOpeningOfEachFloorOncePerSave()
    {
        var world = TestWorld.Create();
        var analytics = new Persistence.Fixtures.RecordingAnalytics();
        world.Analytics = analytics;
        var mall = world.CurrentMall;
        mall.Region.Cash.Add(1e9);

        mall.OpenNextStore();
        mall.OpenNextStore();

        // An opening logs two events: a general one that carries the store number, and one named
        // after the mall and the floor.
        Assert.Equal([MallModel.StoreUnlockEvent, "fnl_mall_1_str1_unlocked", MallModel.StoreUnlockEvent, "fnl_mall_1_str2_unlocked"], analytics.Names);
        Assert.Equal([1L, 2L], analytics.Events.Where(e => e.Name == MallModel.StoreUnlockEvent).Select(e => e.Parameters[0].Value));

        // Without cash the third opening is refused and must log nothing, so the count stays at 4.
        mall.Region.Cash.SetAmount(0);
        mall.OpenNextStore();
        Assert.Equal(4, analytics.Names.Count);
    }

    [Fact]
    public void AFreshWorldStartsInTheFirstMallOfTheStartRegionWithEveryRegionLocked()
    {
        var world = TestWorld.Create();

        Assert.Equal("R1", world.CurrentRegionId);
        Assert.Equal("R1-M1", world.CurrentMallId);
        Assert.False(world.Regions["R1"].IsLocked);
        Assert.True(world.Regions["R2"].IsLocked);
        Assert.Single(world.Regions["R2"].Malls);
        // A new world starts at the current version, so a save made from it is not taken for one
        // that needs migrating.
        Assert.Equal(SaveMigrations.CurrentVersion, world.Version);
        Assert.Equal(3, world.CurrentRegion.Employees.Count);
    }

    /// <summary>
    /// An empty id means the current region, while R2 gets its cash although it is locked. Skill
    /// points and gems lose the fraction, 3.9 to 3 and 4.2 to 4, but cash keeps it. TRADEUP and
    /// TIME are accepted and change none of the balances.
    /// </summary>
    [Theory]
    [InlineData(BelongingType.CASH, "", 5.5, "R1 cash 5.5")]
    [InlineData(BelongingType.CASH, "R2", 7, "R2 cash 7")]
    [InlineData(BelongingType.SKILLPOINT, "", 3.9, "R1 sp 3")]
    [InlineData(BelongingType.GEM, "", 4.2, "gem 4")]
    [InlineData(BelongingType.EXP, "", 8, "exp 8")]
    [InlineData(BelongingType.ITEM, "booster2", 2, "item 2")]
    [InlineData(BelongingType.TRADEUP, "", 9, "nothing")]
    [InlineData(BelongingType.TIME, "", 9, "nothing")]
    public void AddRewardGrantsByType(BelongingType type, string id, double count, string expected)
    {
        var world = TestWorld.Create();

        world.AddReward(new RewardItem(type, id, count));

        // Joins the listed balances that are above zero, so a reward that also landed in a second
        // one of them would fail the comparison.
        var state = string.Join(
            ", ",
            new[]
            {
                world.Regions["R1"].Cash.Amount > 0 ? FormattableString.Invariant($"R1 cash {world.Regions["R1"].Cash.Amount}") : null,
                world.Regions["R2"].Cash.Amount > 0 ? FormattableString.Invariant($"R2 cash {world.Regions["R2"].Cash.Amount}") : null,
                world.Regions["R1"].SkillPoint.Amount > 0 ? $"R1 sp {world.Regions["R1"].SkillPoint.Amount}" : null,
                world.Gem.Amount > 0 ? $"gem {world.Gem.Amount}" : null,
                world.Exp.Amount > 0 ? $"exp {world.Exp.Amount}" : null,
                world.Inventory.GetItemCount("booster2") > 0 ? $"item {world.Inventory.GetItemCount("booster2")}" : null,
            }.Where(s => s is not null));
        Assert.Equal(expected, state.Length == 0 ? "nothing" : state);
    }

    [Fact]
    public void ChangingToTheCurrentMallChangesNothing()
    {
        var world = TestWorld.Create();
        // Taken before the wait, so a change of mall that stamped the time anew would show as a
        // difference.
        var leave = world.CurrentMall.LeaveTime;
        TestWorld.Wait(60);

        world.ChangeMall(world.CurrentMallId);

        Assert.Equal(leave, world.CurrentMall.LeaveTime);
    }

    [Fact]
    public void SchedulingAKeyAgainReplacesTheOldNotificationAndCancelReachesTheNewOne()
    {
        var world = TestWorld.Create();
        var device = new RecordingNotifications();
        world.Notifications = device;

        // The key is the template with {0} still in it, so both calls share it although their
        // texts differ. The second call cancels id 1 and stores id 2 as text.
        world.ScheduleNotification(TimeSpan.FromHours(8), "local_notification_absence_{0}h", "8");
        world.ScheduleNotification(TimeSpan.FromHours(9), "local_notification_absence_{0}h", "9");

        Assert.Equal(new[] { 1 }, device.Cancelled);
        Assert.Equal("2", world.SentNotifications["local_notification_absence_{0}h"]);
        // The argument is put into the key before the text is looked up.
        Assert.Equal("text of local_notification_absence_9h", device.Scheduled[^1].Text);

        world.CancelScheduledNotifications();

        Assert.Equal(new[] { 1, 2 }, device.Cancelled);
        Assert.Empty(world.SentNotifications);
    }

    [Fact]
    public void NotificationsSwitchedOffScheduleNothing()
    {
        var world = TestWorld.Create();
        var device = new RecordingNotifications { IsEnabled = false };
        world.Notifications = device;

        world.ScheduleNotification(TimeSpan.FromHours(1), "local_notification_daily_reward");

        Assert.Empty(device.Scheduled);
        Assert.Empty(world.SentNotifications);
    }

    [Fact]
    public void TradeUpMovesToTheNextMallAndRecordsIt()
    {
        var world = TestWorld.Create();
        var region = world.CurrentRegion;
        region.Cash.Add(1500);

        Assert.True(region.CanTradeUp);
        region.TradeUp();

        Assert.Equal("R1-M2", world.CurrentMallId);
        Assert.Same(region.LastMall, world.CurrentMall);
        // The trade-up costs 1000 in the test tables, which leaves 500 of the 1500.
        Assert.Equal(500, region.Cash.Amount, 6);
        Assert.Equal(1, region.RegionRecord.MaxTradeUpReached);
        Assert.False(region.CanTradeUp);
    }

    private sealed class RecordingNotifications : ILocalNotifications
    {
        private int nextId;

        public bool IsEnabled { get; set; } = true;

        public List<(TimeSpan Delay, string Text)> Scheduled { get; } = new();

        public List<int> Cancelled { get; } = new();

        /// <summary>
        /// Echoes the key, which lets a test see exactly what was looked up.
        /// </summary>
        public string Localize(string textKey) => "text of " + textKey;

        /// <summary>
        /// Ids start at 1 and follow the order of the calls, which the expected lists of cancelled
        /// ids rely on.
        /// </summary>
        public int Schedule(TimeSpan delay, string text)
        {
            Scheduled.Add((delay, text));
            return ++nextId;
        }

        public void Cancel(int id) => Cancelled.Add(id);
    }
}
