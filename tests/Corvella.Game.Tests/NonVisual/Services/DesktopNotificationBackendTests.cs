using System.ComponentModel;
using System.Text.Json;
using Corvella.Engine;
using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.Services;

public sealed class DesktopNotificationBackendTests : IDisposable
{
    private const long Now = 1_700_000_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-reminders-").FullName;
    private readonly List<string> logLines = [];
    private readonly Log log;

    public DesktopNotificationBackendTests()
    {
        log = new Log { Sink = (level, message) => { lock (logLines) { logLines.Add($"[{level}] {message}"); } } };
    }

    private IEnumerable<string> Warnings => logLines.Where(static l => l.StartsWith("[Warning]", StringComparison.Ordinal));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task AReminderBecomesATransientUserTimerRunningNotifySendWithTheExactArguments()
    {
        var runner = new FakeProcessRunner();
        var backend = Backend(runner, service: true);
        var text = "Your stores earned $1.5M — \"well done\"; rm -rf ~";

        backend.Schedule(Notification(1003, 8 * 3_600_000L, text));
        await backend.FlushAsync();

        Assert.Equal(2, runner.Runs.Count);
        Assert.Equal("systemd-run", runner.Runs[0].Program);
        Assert.Equal(["--version"], runner.Runs[0].Arguments);
        Assert.Equal("systemd-run", runner.Runs[1].Program);
        Assert.Equal(
            [
                "--user", "--quiet", "--collect", "--on-active=28800", "--unit=corvella-reminder-1003", "--timer-property=AccuracySec=1s",
                "--", "notify-send", "--app-name=Corvella", "--", "Corvella", "Your stores earned $$1.5M — \"well done\"; rm -rf ~",
            ],
            runner.Runs[1].Arguments);
        Assert.All(runner.Timeouts, t => Assert.Equal(DesktopNotificationBackend.CommandTimeout, t));
        Assert.True(backend.UsesService);
        Assert.Empty(backend.Recorded);
        Assert.False(File.Exists(backend.FilePath));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void ANewerSystemdLeavesDollarsAloneAndARepeatGetsItsInterval()
    {
        var arguments = DesktopNotificationBackend.TimerArguments(Notification(7, 500, "-$5") with { RepeatIntervalMilliseconds = 2_592_000_000L }, 255);

        Assert.Equal(
            [
                "--user", "--quiet", "--collect", "--on-active=1", "--unit=corvella-reminder-7", "--timer-property=AccuracySec=1s",
                "--on-unit-active=2592000", "--expand-environment=no", "--", "notify-send", "--app-name=Corvella", "--", "Corvella", "-$5",
            ],
            arguments);
    }

    [Fact]
    public async Task ACancelStopsTheTimerByItsUnitNameAndATimerThatAlreadyFiredIsNoWarning()
    {
        var runner = new FakeProcessRunner((program, arguments) => program == "systemctl" && arguments[^1] == "corvella-reminder-1001.timer"
            ? new ProcessRunResult(5, string.Empty, "Unit corvella-reminder-1001.timer not loaded.")
            : FakeProcessRunner.Systemd(252)(program, arguments));
        var backend = Backend(runner, service: true);

        backend.Schedule(Notification(1000, 60_000, "a"));
        backend.Cancel(1000);
        backend.Cancel(1001);
        await backend.FlushAsync();

        Assert.Equal(["systemd-run", "systemd-run", "systemctl", "systemctl"], runner.Runs.Select(static r => r.Program));
        Assert.Equal(["--user", "--quiet", "stop", "corvella-reminder-1000.timer"], runner.Runs[2].Arguments);
        Assert.Equal(["--user", "--quiet", "stop", "corvella-reminder-1001.timer"], runner.Runs[3].Arguments);
        Assert.Empty(Warnings);
    }

    [Fact]
    public async Task WithoutAServiceRemindersAreRecordedOwnerOnlyAndCancelledFromTheRecord()
    {
        var runner = new FakeProcessRunner();
        var backend = Backend(runner, service: false);

        backend.Schedule(Notification(1000, 90_000, "daily \"reward\""));
        backend.Schedule(Notification(1001, 8 * 3_600_000L, "income"));
        backend.Schedule(Notification(1000, 30_000, "daily again"));
        backend.Cancel(1001);
        await backend.FlushAsync();

        Assert.Empty(runner.Runs);
        Assert.False(backend.UsesService);
        Assert.Equal([new RecordedReminder(1000, "Corvella", "daily again", Now + 30_000, 0)], backend.Recorded);
        using (var file = JsonDocument.Parse(File.ReadAllText(backend.FilePath)))
        {
            var only = Assert.Single(file.RootElement.GetProperty("reminders").EnumerateArray());
            Assert.Equal(1000, only.GetProperty("id").GetInt32());
            Assert.Equal("daily again", only.GetProperty("text").GetString());
            Assert.Equal(Now + 30_000, only.GetProperty("dueAt").GetInt64());
        }

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(backend.FilePath));
        }

        Assert.False(File.Exists(backend.FilePath + ".tmp"));
        Assert.Contains(logLines, l => l.Contains("Reminder 1000 recorded, due in 30 s: daily again", StringComparison.Ordinal));

        // The next run finds the record as it was left.
        Assert.Equal(backend.Recorded, Backend(runner, service: false).Recorded);
    }

    [Fact]
    public async Task ClearingShownDropsOnlyTheRecordedRemindersAlreadyDue()
    {
        var clock = Now;
        var backend = new DesktopNotificationBackend(folder, new FakeProcessRunner(), () => clock, log, static () => false);
        backend.Schedule(Notification(1000, 60_000, "soon"));
        backend.Schedule(Notification(1001, 3_600_000, "later"));
        await backend.FlushAsync();

        clock += 120_000;
        backend.ClearShown();
        await backend.FlushAsync();

        Assert.Equal([1001], backend.Recorded.Select(static r => r.Id));
    }

    public static TheoryData<string, Func<string, IReadOnlyList<string>, ProcessRunResult>> Failures => new()
    {
        { "ended with 1", static (_, a) => a is ["--version"] ? new(0, "systemd 252", string.Empty) : new(1, string.Empty, "Failed to start transient timer unit") },
        { "did not finish", static (_, a) => a is ["--version"] ? new(0, "systemd 252", string.Empty) : new(-1, string.Empty, string.Empty, TimedOut: true) },
        { "could not be run", static (_, a) => a is ["--version"] ? new(0, "systemd 252", string.Empty) : throw new Win32Exception(2, "No such file or directory") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailingServiceIsAWarningAndTheReminderIsRecordedInstead(string expected, Func<string, IReadOnlyList<string>, ProcessRunResult> answer)
    {
        var backend = Backend(new FakeProcessRunner(answer), service: true);

        backend.Schedule(Notification(1000, 60_000, "a"));
        await backend.FlushAsync();

        Assert.Contains(Warnings, w => w.Contains("schedule reminder 1000", StringComparison.Ordinal) && w.Contains(expected, StringComparison.Ordinal));
        Assert.Equal([1000], backend.Recorded.Select(static r => r.Id));
    }

    [Fact]
    public async Task AServiceThatCannotEvenBeProbedMeansRecording()
    {
        var backend = Backend(new FakeProcessRunner(static (_, _) => throw new Win32Exception(2, "No such file or directory")), service: true);

        backend.Schedule(Notification(1000, 60_000, "a"));
        await backend.FlushAsync();

        Assert.False(backend.UsesService);
        Assert.Single(backend.Recorded);
        Assert.Single(Warnings);
    }

    [Fact]
    public async Task AnUnreadableRecordIsKeptAsideAndTheRecordStartsEmpty()
    {
        var path = Path.Combine(folder, DesktopNotificationBackend.FileName);
        await File.WriteAllTextAsync(path, "{ not json");

        var backend = Backend(new FakeProcessRunner(), service: false);

        Assert.Empty(backend.Recorded);
        Assert.Equal("{ not json", await File.ReadAllTextAsync(path + ".corrupt"));
        Assert.Single(Warnings);
    }

    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", null, "/usr/bin:/bin", true)]
    [InlineData(null, "/run/user/1000", "/usr/bin", true)]
    [InlineData(null, null, "/usr/bin", false)]
    [InlineData(null, "/run/user/2000", "/usr/bin", false)]
    [InlineData("unix:path=/run/user/1000/bus", null, "/bin", false)]
    public void TheServiceNeedsSystemdRunNotifySendAndAUserBus(string? bus, string? runtime, string path, bool expected)
    {
        var files = new HashSet<string> { "/usr/bin/systemd-run", "/usr/bin/notify-send", "/bin/systemd-run", "/run/user/1000/bus" };
        var environment = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus, ["XDG_RUNTIME_DIR"] = runtime, ["PATH"] = path };

        Assert.Equal(expected, DesktopNotificationBackend.ServiceAvailable(name => environment.GetValueOrDefault(name), files.Contains));
    }

    [Theory]
    [InlineData("record", DesktopNotificationDelivery.Record)]
    [InlineData(" Record ", DesktopNotificationDelivery.Record)]
    [InlineData("auto", DesktopNotificationDelivery.Auto)]
    [InlineData(null, DesktopNotificationDelivery.Auto)]
    public void TheDeliverySettingForcesRecording(string? setting, DesktopNotificationDelivery expected) =>
        Assert.Equal(expected, DesktopNotificationBackend.ParseDelivery(setting));

    [Fact]
    public async Task TheWorldsRemindersReachTheDesktopThroughTheModule()
    {
        var world = TestWorld.Create();
        var runner = new FakeProcessRunner();
        var backend = Backend(runner, service: true);
        WorldNotifications.Attach(world, new LocalNotifications(backend), static () => true, static key => key == "local_notification_daily_reward" ? "Your daily reward is ready" : key);

        world.ScheduleNotification(TimeSpan.FromSeconds(3600.5), "local_notification_daily_reward");
        world.CancelScheduledNotifications();
        await backend.FlushAsync();

        Assert.Equal("--on-active=3600", runner.Runs[1].Arguments[3]);
        Assert.Equal("Your daily reward is ready", runner.Runs[1].Arguments[^1]);
        Assert.Equal("corvella-reminder-1000.timer", runner.Runs[2].Arguments[^1]);
    }

    private static GameNotification Notification(int id, long delayMilliseconds, string text) =>
        new(id, delayMilliseconds, "Corvella", text, 614860, true, true, true, "notify_icon_big", null, "default");

    private DesktopNotificationBackend Backend(FakeProcessRunner runner, bool service) =>
        new(folder, runner, static () => Now, log, () => service);
}
