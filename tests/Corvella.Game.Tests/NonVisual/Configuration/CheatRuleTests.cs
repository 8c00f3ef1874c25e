using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Configuration;

/// <summary>
/// The developer switches change the rules they name in a build with the cheats compiled in (switches made
/// settable here, as that build makes them), and change nothing in the released configuration even when set.
/// </summary>
public sealed class CheatRuleTests : IDisposable
{
    public CheatRuleTests()
    {
        TestWorld.NewScope();
        TestWorld.SetClock(TestWorld.Start);
        TableLocator.Clear();
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
    }

    public void Dispose()
    {
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        TableLocator.Clear();
    }

    [Fact]
    public void The_released_configuration_cannot_switch_anything_on()
    {
        Assert.False(DeveloperCheats.CompiledIn);
        Assert.False(CheatFlags.IsEnabled);
        var shipped = ModelScope.Current.Cheats;
        foreach (var flag in Enum.GetValues<CheatFlag>())
        {
            shipped.Set(flag, true);
            CheatFlags.Set(flag, true);
        }

        Assert.False(shipped.IsEnabled);
        Assert.All(Enum.GetValues<CheatFlag>(), flag => Assert.False(CheatFlags.IsOn(flag)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unconditional_trade_up_lets_a_penniless_region_buy_its_next_mall(bool cheatBuild)
    {
        var world = WorldWith(CheatFlag.UnconditionalTradeUp, cheatBuild);
        var region = world.CurrentRegion;
        Assert.Equal(0, region.Cash.Amount);

        Assert.Equal(cheatBuild, region.CanTradeUp);
        Assert.Equal(cheatBuild, region.TradeUp());
        Assert.Equal(cheatBuild ? 1 : 0, world.CurrentMall.Index);
        Assert.Equal(0, region.Cash.Amount);
    }

    [Fact]
    public void Unconditional_trade_up_still_needs_a_next_mall()
    {
        var world = WorldWith(CheatFlag.UnconditionalTradeUp, cheatBuild: true);
        var region = world.CurrentRegion;
        while (region.TradeUp())
        {
        }

        Assert.Equal(region.Descriptor.Mall!.Count - 1, world.CurrentMall.Index);
        Assert.False(region.CanTradeUp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unconditional_mission_clear_completes_the_mission_at_once(bool cheatBuild)
    {
        var world = WorldWith(CheatFlag.UnconditionalMissionClear, cheatBuild);
        var mission = world.CurrentMall.MissionGroup.Missions.Values.First();

        Assert.Equal(cheatBuild, mission.IsCompleted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unconditional_daily_reward_can_be_claimed_again_without_waiting(bool cheatBuild)
    {
        var world = WorldWith(CheatFlag.UnconditionalDailyReward, cheatBuild);
        var daily = world.DailyReward;
        Assert.True(daily.ClaimReward());
        var day = daily.CurrentDay;

        Assert.Equal(cheatBuild, daily.IsRewardAvailable);
        Assert.Equal(cheatBuild, daily.ClaimReward());
        Assert.Equal(cheatBuild ? day + 1 : day, daily.CurrentDay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlock_all_content_unlocks_every_feature_and_records_no_tutorial_gift(bool cheatBuild)
    {
        var world = WorldWith(CheatFlag.UnlockAllContent, cheatBuild);
        var unlocks = ContentUnlockController.Instance;
        unlocks.Evaluate(world);

        Assert.Equal(cheatBuild, unlocks.IsUnlocked(UnlockContentType.WORLD_MAP));
        Assert.Equal(cheatBuild, unlocks.IsUnlocked(UnlockContentType.SHOP));
        world.Tutorial.MarkPaymentSent("T_OPEN", "gift");
        Assert.Equal(!cheatBuild, world.Tutorial.IsPaymentSent("T_OPEN", "gift"));
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 8 * 3600)]
    public void Short_notifications_bring_a_reminder_due_in_hours_forward_to_as_many_seconds(bool cheatBuild, int seconds)
    {
        var world = WorldWith(CheatFlag.ShortNotification, cheatBuild);
        var device = new Notifications();
        world.Notifications = device;

        world.ScheduleNotification(TimeSpan.FromHours(8), "local_notification_daily_reward");

        Assert.Equal(TimeSpan.FromSeconds(seconds), Assert.Single(device.Delays));
    }

    /// <summary>A new world whose game has the switch set: in switches of a cheat build, or in the released ones.</summary>
    private static WorldModel WorldWith(CheatFlag flag, bool cheatBuild)
    {
        ModelScope.Current.Cheats = cheatBuild ? new DeveloperCheats(enabled: true) : new DeveloperCheats();
        CheatFlags.Set(flag, true);
        Assert.Equal(cheatBuild, CheatFlags.IsOn(flag));
        foreach (var other in Enum.GetValues<CheatFlag>().Where(f => f != flag))
        {
            Assert.False(CheatFlags.IsOn(other));
        }

        return new WorldModel(0) { Random = new Random(7) };
    }

    private sealed class Notifications : ILocalNotifications
    {
        public List<TimeSpan> Delays { get; } = [];

        public bool IsEnabled => true;

        public string Localize(string textKey) => textKey;

        public int Schedule(TimeSpan delay, string text)
        {
            Delays.Add(delay);
            return Delays.Count;
        }

        public void Cancel(int id)
        {
        }
    }
}
