using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvella.Engine;

namespace Corvella.Game.Services;

/// <summary>
/// The desktop's reminders: each one a transient systemd user timer that runs <c>notify-send</c> when it is due,
/// where <c>systemd-run</c>, <c>notify-send</c> and a user bus are present; otherwise, and whenever the service
/// fails, kept in <see cref="FileName"/> in the user data folder with a log line.
/// </summary>
/// <remarks>
/// The commands run on a worker one after another in the order asked (a cancel after its schedule), each with a
/// time-out, so the main thread never waits for them; <see cref="FlushAsync"/> completes once all asked so far ran.
/// Programs get their arguments as a list, never through a shell, so a text with quotes or dollar signs stays text.
/// A failure of the service or of the file never reaches the game: it becomes a logged warning.
/// Whether a service is present is found out once, by the first command.
/// </remarks>
public sealed class DesktopNotificationBackend : ILocalNotificationBackend
{
    public const string FileName = "reminders.json";

    /// <summary>The transient units are named this and the reminder's id.</summary>
    public const string UnitPrefix = "corvella-reminder-";

    /// <summary>The app name notify-send shows the reminders under.</summary>
    public const string AppName = "Corvella";

    /// <summary>How long one command may run before it is stopped.</summary>
    public static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(5);

    // systemctl's exit code for a unit that is not loaded: the timer already fired and went away.
    private const int UnitNotLoaded = 5;

    // From this version systemd-run can leave "$" in the command alone; before it, "$$" stands for "$".
    private const int ExpandEnvironmentOptionVersion = 254;

    private readonly string path;
    private readonly IProcessRunner runner;
    private readonly Func<long> deviceClockMilliseconds;
    private readonly Log log;
    private readonly Func<bool> serviceAvailable;
    private readonly object gate = new();
    private readonly List<RecordedReminder> recorded;
    private Task tail = Task.CompletedTask;
    private bool? service;
    private int systemdVersion;

    /// <param name="serviceAvailable">Whether the desktop's notification service is present; asked once, on the worker.</param>
    public DesktopNotificationBackend(string dataFolder, IProcessRunner runner, Func<long> deviceClockMilliseconds, Log log, Func<bool> serviceAvailable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        path = Path.Combine(dataFolder, FileName);
        this.runner = runner ?? throw new ArgumentNullException(nameof(runner));
        this.deviceClockMilliseconds = deviceClockMilliseconds ?? throw new ArgumentNullException(nameof(deviceClockMilliseconds));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.serviceAvailable = serviceAvailable ?? throw new ArgumentNullException(nameof(serviceAvailable));
        recorded = Load();
    }

    public string FilePath => path;

    /// <summary>Whether the reminders go to the notification service; null until the first command found out.</summary>
    public bool? UsesService
    {
        get
        {
            lock (gate)
            {
                return service;
            }
        }
    }

    /// <summary>The reminders in the record now.</summary>
    public IReadOnlyList<RecordedReminder> Recorded
    {
        get
        {
            lock (gate)
            {
                return recorded.ToArray();
            }
        }
    }

    /// <summary>The desktop's reminders for the user data folder, on the real processes and environment.</summary>
    public static DesktopNotificationBackend Create(string dataFolder, DesktopNotificationDelivery delivery, Func<long> deviceClockMilliseconds, Log log) =>
        new(
            dataFolder,
            SystemProcessRunner.Instance,
            deviceClockMilliseconds,
            log,
            delivery == DesktopNotificationDelivery.Record ? static () => false : static () => ServiceAvailable(Environment.GetEnvironmentVariable, File.Exists));

    /// <summary>The delivery a setting names ("record"; anything else, or nothing, is automatic).</summary>
    public static DesktopNotificationDelivery ParseDelivery(string? setting) =>
        string.Equals(setting?.Trim(), "record", StringComparison.OrdinalIgnoreCase) ? DesktopNotificationDelivery.Record : DesktopNotificationDelivery.Auto;

    /// <summary>True when <c>systemd-run</c> and <c>notify-send</c> are on the PATH and a user bus is there.</summary>
    public static bool ServiceAvailable(Func<string, string?> environment, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(fileExists);
        var bus = !string.IsNullOrEmpty(environment("DBUS_SESSION_BUS_ADDRESS"))
            || (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && fileExists(Path.Combine(runtime, "bus")));
        return bus && OnPath("systemd-run", environment, fileExists) && OnPath("notify-send", environment, fileExists);
    }

    /// <summary>The arguments of <c>systemd-run</c> that schedule the reminder (after the program name).</summary>
    public static IReadOnlyList<string> TimerArguments(GameNotification notification, int systemdVersion)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var keepDollars = systemdVersion >= ExpandEnvironmentOptionVersion;
        var arguments = new List<string>
        {
            "--user",
            "--quiet",
            "--collect",
            "--on-active=" + Seconds(notification.DelayMilliseconds),
            "--unit=" + UnitPrefix + notification.Id.ToString(CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
        };
        if (notification.RepeatIntervalMilliseconds > 0)
        {
            arguments.Add("--on-unit-active=" + Seconds(notification.RepeatIntervalMilliseconds));
        }

        if (keepDollars)
        {
            arguments.Add("--expand-environment=no");
        }

        // "--" ends the options of both programs: a text that begins with "-" is still the text.
        arguments.AddRange(["--", "notify-send", "--app-name=" + AppName, "--"]);
        arguments.Add(keepDollars ? notification.Title : notification.Title.Replace("$", "$$", StringComparison.Ordinal));
        arguments.Add(keepDollars ? notification.Text : notification.Text.Replace("$", "$$", StringComparison.Ordinal));
        return arguments;
    }

    /// <summary>The arguments of <c>systemctl</c> that cancel the reminder with the id.</summary>
    public static IReadOnlyList<string> CancelArguments(int id) =>
        ["--user", "--quiet", "stop", UnitPrefix + id.ToString(CultureInfo.InvariantCulture) + ".timer"];

    public void Schedule(GameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var dueAt = deviceClockMilliseconds() + notification.DelayMilliseconds;
        Enqueue(() =>
        {
            if (UseService() && StartTimer(notification))
            {
                // A reminder the service holds is no longer also waiting in the record.
                Unrecord(notification.Id);
                return;
            }

            Record(new RecordedReminder(notification.Id, notification.Title, notification.Text, dueAt, notification.RepeatIntervalMilliseconds), notification.DelayMilliseconds);
        });
    }

    public void Cancel(int id) => Enqueue(() =>
    {
        if (UseService())
        {
            Run("systemctl", CancelArguments(id), "cancel reminder " + id.ToString(CultureInfo.InvariantCulture), UnitNotLoaded);
        }

        Unrecord(id);
    });

    /// <summary>Drops the recorded reminders already due; a notification the desktop shows stays until the player closes it.</summary>
    public void ClearShown()
    {
        var now = deviceClockMilliseconds();
        Enqueue(() =>
        {
            lock (gate)
            {
                if (recorded.RemoveAll(r => r.DueAt <= now && r.RepeatIntervalMilliseconds == 0) == 0)
                {
                    return;
                }
            }

            Save();
        });
    }

    public Task FlushAsync()
    {
        lock (gate)
        {
            return tail;
        }
    }

    private static string Seconds(long milliseconds) =>
        Math.Max(1, milliseconds / 1000).ToString(CultureInfo.InvariantCulture);

    private static bool OnPath(string program, Func<string, string?> environment, Func<string, bool> fileExists)
    {
        foreach (var folder in (environment("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (fileExists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }

    private static int ParseSystemdVersion(string output)
    {
        // "systemd 252 (252.38-1~deb12u1)"
        var words = output.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 2 && words[0] == "systemd" && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : 0;
    }

    /// <summary>"reminders.json.corrupt", or with a number when copies are kept aside already: none is overwritten.</summary>
    private string FreeAsideName()
    {
        var aside = path + ".corrupt";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private void Enqueue(Action work)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(
                (_, state) =>
                {
                    try
                    {
                        ((Action)state!)();
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        log.Warning("A reminder could not be handed to the desktop: " + e.Message);
                    }
                },
                work,
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    private bool UseService()
    {
        lock (gate)
        {
            if (service is { } known)
            {
                return known;
            }
        }

        var available = false;
        try
        {
            available = serviceAvailable();
            if (available && RunForOutput("systemd-run", ["--version"]) is { } version)
            {
                systemdVersion = ParseSystemdVersion(version);
            }
            else
            {
                available = false;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning("The desktop's notification service could not be looked for: " + e.Message);
            available = false;
        }

        if (!available)
        {
            log.Info($"No desktop notification service (systemd-run, notify-send and a user bus): reminders are recorded in {path}.");
        }

        lock (gate)
        {
            service = available;
        }

        return available;
    }

    private bool StartTimer(GameNotification notification) =>
        Run("systemd-run", TimerArguments(notification, systemdVersion), "schedule reminder " + notification.Id.ToString(CultureInfo.InvariantCulture));

    private string? RunForOutput(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var result = runner.Run(start, CommandTimeout);
        return result.Succeeded ? result.Output : null;
    }

    /// <summary>Runs the command; a failure (not started, timed out, an exit code not allowed) is a warning and false.</summary>
    private bool Run(string program, IReadOnlyList<string> arguments, string what, int allowedExitCode = 0)
    {
        var start = new ProcessStartInfo(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var result = runner.Run(start, CommandTimeout);
            if (result.TimedOut)
            {
                log.Warning($"Could not {what}: {program} did not finish within {CommandTimeout.TotalSeconds:0} s.");
                return false;
            }

            if (result.ExitCode != 0 && result.ExitCode != allowedExitCode)
            {
                log.Warning($"Could not {what}: {program} ended with {result.ExitCode}: {result.Error.Trim()}");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not {what}: {program} could not be run: {e.Message}");
            return false;
        }
    }

    private void Record(RecordedReminder reminder, long delayMilliseconds)
    {
        lock (gate)
        {
            recorded.RemoveAll(r => r.Id == reminder.Id);
            recorded.Add(reminder);
        }

        Save();
        log.Info(FormattableString.Invariant($"Reminder {reminder.Id} recorded, due in {delayMilliseconds / 1000} s: {reminder.Text}"));
    }

    private void Unrecord(int id)
    {
        lock (gate)
        {
            if (recorded.RemoveAll(r => r.Id == id) == 0)
            {
                return;
            }
        }

        Save();
    }

    /// <summary>Writes the record to a temporary file, owner-only, and renames it over the old one.</summary>
    private void Save()
    {
        RecordedReminder[] snapshot;
        lock (gate)
        {
            snapshot = [.. recorded];
        }

        var temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("version", 1);
                writer.WriteStartArray("reminders");
                foreach (var r in snapshot)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("id", r.Id);
                    writer.WriteString("title", r.Title);
                    writer.WriteString("text", r.Text);
                    writer.WriteNumber("dueAt", r.DueAt);
                    writer.WriteNumber("repeatIntervalMs", r.RepeatIntervalMilliseconds);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The reminders could not be recorded in {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old record stays as it was.
            }
        }
    }

    /// <summary>The record of an earlier run; one that cannot be read is kept aside as ".corrupt" and the record starts empty.</summary>
    private List<RecordedReminder> Load()
    {
        var list = new List<RecordedReminder>();
        if (!File.Exists(path))
        {
            return list;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var item in document.RootElement.GetProperty("reminders").EnumerateArray())
            {
                list.Add(new RecordedReminder(
                    item.GetProperty("id").GetInt32(),
                    item.GetProperty("title").GetString() ?? string.Empty,
                    item.GetProperty("text").GetString() ?? string.Empty,
                    item.GetProperty("dueAt").GetInt64(),
                    item.TryGetProperty("repeatIntervalMs", out var repeat) ? repeat.GetInt64() : 0));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            var aside = FreeAsideName();
            log.Warning($"The reminders record {path} could not be read ({e.Message}); it is kept as {aside}.");
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The unreadable reminders record could not be kept aside: {move.Message}");
            }

            list.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The reminders record {path} could not be read: {e.Message}");
        }

        return list;
    }
}
