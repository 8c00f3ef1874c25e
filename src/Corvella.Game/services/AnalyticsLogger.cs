using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.Services;

/// <summary>
/// The one path by which the game reports what happens: every event goes to the analytics service client and
/// then, as one record, to the log stream. On top: progress parameters, once-per-device and once-per-save
/// events, duration timers and the periodic memory report.
/// </summary>
/// <remarks>
/// <para>
/// Main thread only; nothing is locked. One per process, made at start-up.
/// </para>
/// <para>
/// Logging never throws into its caller: a failure to log (a value that cannot be sent, a full disk, a broken
/// client) is written to the developer log, and the game step that raised the event completes.
/// </para>
/// </remarks>
public sealed class AnalyticsLogger : IAnalytics, IDisposable
{
    /// <summary>The stored setting set once this device finished its first timer.</summary>
    public const string TimerFlagKey = "message";

    public const double MemoryReportIntervalSeconds = 180;

    private readonly IAnalyticsClient client;
    private readonly ILogRecordSink logStream;
    private readonly IPreferenceStore store;
    private readonly Func<WorldModel?> world;
    private readonly Func<string?> saveDataId;
    private readonly string deviceId;
    private readonly IGameLog log;
    private readonly Func<int> readVersionCode;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly OrderedDictionary<string, GameTime> deviceOnceEventTimes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly CancellationToken stopToken;
    private bool disposed;

    // Read once when the run starts: only a player who had finished a timer in an earlier run is returning.
    private readonly bool returningPlayer;
    private int versionCode = -1;

    /// <param name="world">The run's loaded world, or null before the load.</param>
    /// <param name="saveDataId">The id of the loaded save, sent to the log stream as "save_data_id".</param>
    /// <param name="deviceId">The device's identifier, sent to the analytics service as "device_id".</param>
    /// <param name="versionCode">Reads the installed package's version code once; -1 (never read) when not given.</param>
    /// <param name="delay">Waits of real time between memory reports; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> by default.</param>
    public AnalyticsLogger(
        IAnalyticsClient client,
        ILogRecordSink logStream,
        IPreferenceStore store,
        Func<WorldModel?> world,
        Func<string?> saveDataId,
        string deviceId,
        IGameLog log,
        Func<int>? versionCode = null,
        Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.logStream = logStream ?? throw new ArgumentNullException(nameof(logStream));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.saveDataId = saveDataId ?? throw new ArgumentNullException(nameof(saveDataId));
        this.deviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        readVersionCode = versionCode ?? (static () => -1);
        this.delay = delay ?? Task.Delay;
        returningPlayer = store.GetInt(TimerFlagKey) != 0;
        stopToken = stopping.Token;
    }

    /// <summary>The memory report loop once <see cref="StartMemoryReports"/> ran.</summary>
    public Task? MemoryReports { get; private set; }

    /// <summary>Sends the event to the analytics service, then to the log stream.</summary>
    public void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(eventName);
            parameters ??= [];

            // Every conversion happens first, so a value that cannot be sent stops the event before either destination.
            var service = new AnalyticsParameter[parameters.Length + 2];
            for (var i = 0; i < parameters.Length; i++)
            {
                service[i] = ToServiceParameter(parameters[i]);
            }

            if (versionCode < 0)
            {
                versionCode = readVersionCode();
            }

            service[^2] = new AnalyticsParameter("android_version_code", (long)versionCode);
            service[^1] = new AnalyticsParameter("device_id", deviceId);
            Deliver(eventName, () => client.LogEvent(eventName, service));

            log.Info("Log Event: " + eventName);
            var stream = saveDataId() is { Length: > 0 } id ? [.. parameters, new AnalyticsParameter("save_data_id", id)] : parameters;
            Deliver(eventName, () => logStream.SendRecord(eventName, stream));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The analytics event '{eventName}' could not be logged.", e);
        }
    }

    /// <summary>The event with the caller's parameters followed by the progress parameters.</summary>
    public void LogProgressEvent(string eventName, params AnalyticsParameter[] parameters) =>
        LogWith(eventName, parameters, BuildProgressParameters);

    /// <summary>The event with the caller's parameters followed by the per-region stage parameters.</summary>
    public void LogRegionStagesEvent(string eventName, params AnalyticsParameter[] parameters) =>
        LogWith(eventName, parameters, BuildRegionStageParameters);

    /// <summary>Sends the event unless this device sent it before; remembered under the event's name.</summary>
    public void LogOncePerDevice(string eventName, params AnalyticsParameter[] parameters)
    {
        try
        {
            if (store.GetInt(eventName) != 0)
            {
                return;
            }

            LogEvent(eventName, parameters);
            store.SetInt(eventName, 1);
            deviceOnceEventTimes[eventName] = GameTime.Now;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The once-per-device event '{eventName}' could not be logged.", e);
        }
    }

    /// <summary>Sends the event unless the loaded saved game sent it before; remembered in the save.</summary>
    public void LogOncePerSave(string eventName, params AnalyticsParameter[] parameters)
    {
        try
        {
            var record = (world() ?? throw new InvalidOperationException("A once-per-save event needs a loaded world.")).Record;
            if (record.OneTimeEventLogSent.ContainsKey(eventName))
            {
                return;
            }

            LogEvent(eventName, parameters);
            record.OneTimeEventLogSent[eventName] = GameTime.Now;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The once-per-save event '{eventName}' could not be logged.", e);
        }
    }

    /// <summary>Counts this run's once-per-device events as sent for the loaded saved game too.</summary>
    public void MergeDeviceOnceEvents()
    {
        try
        {
            var record = (world() ?? throw new InvalidOperationException("Merging the device's events needs a loaded world.")).Record;
            foreach (var (name, time) in deviceOnceEventTimes)
            {
                record.OneTimeEventLogSent.TryAdd(name, time);
            }

            deviceOnceEventTimes.Clear();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("The once-per-device events could not be merged into the save.", e);
        }
    }

    public void SetUserId(string userId)
    {
        try
        {
            client.SetUserId(userId ?? string.Empty);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("The analytics user id could not be set.", e);
        }
    }

    /// <summary>
    /// Starts a duration on the game clock; disposing the timer sends its event with "millisec". In the runs of a
    /// returning player (one whose device finished a timer in an earlier run) the name ends in "_rtn".
    /// </summary>
    public AnalyticsTimer StartTimer(string eventName) => new(eventName, GameTime.Now, SendTimer);

    /// <summary>Sends "memory_usages" now and then every 180 seconds of real time, until disposed.</summary>
    public void StartMemoryReports() => MemoryReports ??= ReportMemoryAsync(stopToken);

    /// <summary>"region_id", "stage_id", "online_time_spend", "offline_time_spend", "research_count"; empty without a world.</summary>
    public IReadOnlyList<AnalyticsParameter> BuildProgressParameters()
    {
        if (world() is not { } current)
        {
            return [];
        }

        var region = current.CurrentRegion;
        return
        [
            new("region_id", current.CurrentRegionId),
            new("stage_id", region.LastMall.Id),
            new("online_time_spend", (long)current.TotalPlayMinutes),
            new("offline_time_spend", (long)current.MinutesSinceCreated),
            new("research_count", (long)region.Research.TotalInvestment),
        ];
    }

    /// <summary>"online_time_spend", "offline_time_spend" and "{region}_stage_id" per unlocked region; empty without a world.</summary>
    public IReadOnlyList<AnalyticsParameter> BuildRegionStageParameters()
    {
        if (world() is not { } current)
        {
            return [];
        }

        var result = new List<AnalyticsParameter>
        {
            new("online_time_spend", (long)current.TotalPlayMinutes),
            new("offline_time_spend", (long)current.MinutesSinceCreated),
        };
        result.AddRange(current.UnlockedRegions.Select(static r => new AnalyticsParameter(r.Id + "_stage_id", r.LastMall.Id)));
        return result;
    }

    /// <summary>The parameter as the analytics service takes it: a text, a 64-bit integer or a double (an integer widened).</summary>
    /// <exception cref="ArgumentException">The value is of any other kind, or missing.</exception>
    public static AnalyticsParameter ToServiceParameter(AnalyticsParameter parameter) => parameter.Value switch
    {
        string or long or double => parameter,
        int number => new AnalyticsParameter(parameter.Name, number),
        _ => throw new ArgumentException(
            $"The analytics parameter '{parameter.Name}' holds {parameter.Value?.GetType().Name ?? "nothing"}, which the analytics service cannot take.",
            nameof(parameter)),
    };

    /// <summary>Stops the memory reports.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stopping.Cancel();
        stopping.Dispose();
    }

    private void Deliver(string eventName, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e) when (e is not OutOfMemoryException and not ArgumentException)
        {
            // One destination failing does not keep the event from the other.
            log.Error($"A destination of the analytics event '{eventName}' failed.", e);
        }
    }

    private void LogWith(string eventName, AnalyticsParameter[] parameters, Func<IReadOnlyList<AnalyticsParameter>> common)
    {
        try
        {
            LogEvent(eventName, [.. parameters ?? [], .. common()]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The analytics event '{eventName}' could not be logged.", e);
        }
    }

    private void SendTimer(AnalyticsTimer timer)
    {
        try
        {
            var elapsed = checked((int)(GameTime.Now.Milliseconds - timer.StartedAt.Milliseconds));
            if (returningPlayer)
            {
                timer.EventName += AnalyticsEvents.ReturningSuffix;
            }
            else if (store.GetInt(TimerFlagKey) == 0)
            {
                store.SetInt(TimerFlagKey, 1);
            }

            LogEvent(timer.EventName, new AnalyticsParameter(AnalyticsEvents.MillisecondsParameter, elapsed));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The timer event '{timer.EventName}' could not be logged.", e);
        }
    }

    private async Task ReportMemoryAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var gc = GC.GetGCMemoryInfo();
                var used = GC.GetTotalMemory(forceFullCollection: false);
                var reserved = Environment.WorkingSet;
                LogEvent(
                    AnalyticsEvents.MemoryUsages,
                    new AnalyticsParameter("mono_heap_size", (double)gc.HeapSizeBytes),
                    new AnalyticsParameter("mono_used_size", (double)used),
                    new AnalyticsParameter("total_reserved_memory", (double)reserved),
                    new AnalyticsParameter("total_allocated_memory", (double)gc.TotalCommittedBytes),
                    new AnalyticsParameter("total_unused_reserved_memory", (double)Math.Max(0, reserved - gc.TotalCommittedBytes)));
                await delay(TimeSpan.FromSeconds(MemoryReportIntervalSeconds), token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("The memory reports stopped.", e);
        }
    }
}
