using Corvella.Engine;
using Corvella.Game.Model;
using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.Services;

public sealed class LocalNotificationsTests
{
    [Fact]
    public void TheGamesNotificationsTakeIdsFromAThousandWithTheGamesLook()
    {
        var backend = new RecordingNotificationBackend();
        var module = new LocalNotifications(backend);

        Assert.Equal(1000, module.SendGameNotification(TimeSpan.FromSeconds(90.9), "first"));
        Assert.Equal(1001, module.SendGameNotification(TimeSpan.FromHours(1), "second"));

        var first = backend.Scheduled[0];
        Assert.Equal(new GameNotification(1000, 90_000, "Corvella", "first", 0x0961CC, true, true, true, "notify_icon_big", null, "default"), first);
        Assert.Equal(614860, first.Colour);
        Assert.Equal(0, first.RepeatIntervalMilliseconds);
        Assert.Equal(3_600_000, backend.Scheduled[1].DelayMilliseconds);
    }

    [Theory]
    [InlineData(90.9, 90_000L)]
    [InlineData(0.999, 0L)]
    [InlineData(-5.0, 0L)]
    [InlineData(168 * 3600.0, 604_800_000L)]
    [InlineData(2_147_484.0, 2_147_484_000L)]
    [InlineData(30 * 86400.0, 2_592_000_000L)]
    public void DelaysAreWholeSecondsAsSixtyFourBitMilliseconds(double seconds, long expected) =>
        Assert.Equal(expected, LocalNotifications.ToMilliseconds(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(9, 97, 204, 614860)]
    [InlineData(255, 255, 255, 0xFFFFFF)]
    [InlineData(0, 0, 1, 1)]
    public void ColoursAreSentAsRgbWithoutAlpha(byte r, byte g, byte b, int expected) =>
        Assert.Equal(expected, LocalNotifications.ColourValue(new Color(r, g, b, 17)));

    [Fact]
    public void ARepeatingNotificationKeepsAnIntervalBeyondThirtyTwoBitsOfMilliseconds()
    {
        var backend = new RecordingNotificationBackend();
        var module = new LocalNotifications(backend);

        var id = module.SendRepeatingNotification(TimeSpan.FromHours(168), TimeSpan.FromDays(30), "t", "x", LocalNotifications.GameColour, false, false, false, "icon", "bell", "default");

        Assert.Equal(1000, id);
        Assert.Equal(604_800_000L, backend.Scheduled[0].DelayMilliseconds);
        Assert.Equal(2_592_000_000L, backend.Scheduled[0].RepeatIntervalMilliseconds);
        Assert.Equal(1001, module.NextId);
    }

    [Fact]
    public void AnExplicitIdIsKeptAndTheCounterUntouched()
    {
        var backend = new RecordingNotificationBackend();
        var module = new LocalNotifications(backend);

        Assert.Equal(42, module.SendNotification(42, 5_000L, "t", "x", LocalNotifications.GameColour, true, true, true, "icon", null, "default"));
        module.CancelNotification(42);
        module.ClearShowingNotifications();

        Assert.Equal(1000, module.NextId);
        Assert.Equal([42], backend.Cancelled);
        Assert.Equal(1, backend.ClearedShown);

        // The world's return to the game clears what has shown through the same module.
        var world = TestWorld.Create();
        WorldNotifications.Attach(world, module, static () => true, static key => key).ClearShown();
        world.Notifications.ClearShown();
        Assert.Equal(3, backend.ClearedShown);
    }

    [Fact]
    public void SwitchedOffTheWorldSchedulesAndRecordsNothing()
    {
        var world = TestWorld.Create();
        var backend = new RecordingNotificationBackend();
        WorldNotifications.Attach(world, new LocalNotifications(backend), static () => false, static key => key);

        world.ScheduleNotification(TimeSpan.FromHours(8), "local_notification_absence_{0}h", "8");
        world.ScheduleNotification(TimeSpan.FromHours(1), "local_notification_daily_reward");

        Assert.Empty(backend.Scheduled);
        Assert.Empty(world.SentNotifications);
    }

    [Fact]
    public void SwitchedOnTheWorldsTextIsLocalisedAndItsIdRecorded()
    {
        var world = TestWorld.Create();
        var backend = new RecordingNotificationBackend();
        WorldNotifications.Attach(world, new LocalNotifications(backend), static () => true, static key => key == "local_notification_absence_{0}h" ? "Earned {0}" : key);

        world.ScheduleNotification(TimeSpan.FromHours(168), "local_notification_absence_{0}h", "1.5M");

        var sent = Assert.Single(backend.Scheduled);
        Assert.Equal("Earned 1.5M", sent.Text);
        Assert.Equal(604_800_000L, sent.DelayMilliseconds);
        Assert.Equal("1000", world.SentNotifications["local_notification_absence_{0}h"]);
    }

    [Fact]
    public void AfterARestartNewIdsNeverTakeTheIdsTheSavedWorldStillRecords()
    {
        // A run schedules its reminders and the save keeps their ids; the process ends before they are cancelled.
        var world = TestWorld.Create();
        var before = new RecordingNotificationBackend();
        WorldNotifications.Attach(world, new LocalNotifications(before), static () => true, static key => key);
        world.ScheduleNotification(TimeSpan.FromHours(8), "local_notification_absence_{0}h", "8");
        world.ScheduleNotification(TimeSpan.FromHours(1), "local_notification_daily_reward");
        world.ScheduleNotification(TimeSpan.FromHours(2), "local_notification_boost_ran_out");
        var restored = TestWorld.RoundTrip(world);

        // The next run's counter starts afresh; attaching the loaded world moves it above the recorded ids.
        var after = new RecordingNotificationBackend();
        var module = new LocalNotifications(after);
        WorldNotifications.Attach(restored, module, static () => true, static key => key);
        Assert.Equal(1003, module.NextId);

        // A reminder of this run, then an old key scheduled again: the old id is cancelled, never the new reminder.
        var fresh = module.SendGameNotification(TimeSpan.FromMinutes(5), "cheat notification");
        restored.ScheduleNotification(TimeSpan.FromHours(1), "local_notification_daily_reward");
        Assert.Equal([1001], after.Cancelled);
        Assert.Contains(fresh, after.Pending);

        restored.CancelScheduledNotifications();
        Assert.Contains(fresh, after.Pending);
        Assert.DoesNotContain(fresh, after.Cancelled);
    }

    [Fact]
    public void KeepingClearNeverMovesTheCounterBackAndSkipsWhatIsNotANumber()
    {
        var world = TestWorld.Create();
        world.SentNotifications["a"] = "1200";
        world.SentNotifications["b"] = "not a number";
        world.SentNotifications["c"] = "7";
        var module = new LocalNotifications(new RecordingNotificationBackend());

        WorldNotifications.Attach(world, module, static () => true, static key => key);
        module.KeepClearOf([1100, int.MaxValue]);

        Assert.Equal([1200, 7], WorldNotifications.RecordedIds(world));
        Assert.Equal(1201, module.NextId);
    }
}
