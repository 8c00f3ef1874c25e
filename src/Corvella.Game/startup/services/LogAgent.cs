using System.Globalization;
using System.Text;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Newtonsoft.Json;

namespace Corvella.Game.Startup.Services;

/// <summary>
/// Turns named events into one-line JSON records and delivers them to the log stream; records that cannot be
/// delivered wait in the <see cref="LogQueueStore"/> and travel, at most 20 at a time, with later records.
/// </summary>
/// <remarks>
/// <para>
/// Until <see cref="StartDelivery"/> runs, which the start-up does only after the privacy consent step, nothing
/// leaves the device: every record goes into the queue, and no heartbeat runs.
/// </para>
/// <para>
/// <see cref="SendRecord(string, OrderedDictionary{string, object?})"/>, <see cref="StartDelivery"/> and the
/// heartbeat run on the main thread. The completion of a delivery runs on a pool thread; its only effect is
/// putting the lines of a failed delivery back into the queue, and its errors are logged there.
/// </para>
/// </remarks>
public sealed class LogAgent : ILogAgent, ILogRecordSink, IDisposable
{
    public const int HeartbeatIntervalMs = 300000;

    /// <summary>The field of a record that tells how many queued lines the bounded queue dropped before it.</summary>
    public const string DroppedLinesField = "dropped_log_lines";

    private static readonly string[] LineSeparators = ["\r\n", "\r", "\n"];

    // Fields that could name a person are never written, whoever supplies them.
    private static readonly HashSet<string> PersonalFields = new(StringComparer.OrdinalIgnoreCase)
    {
        "social_platform_username",
        "social_platform_email",
        "email",
        "username",
        "user_name",
        "player_name",
    };

    private readonly LogQueueStore queue;
    private readonly LogDeviceFacts device;
    private readonly Func<long> deviceClockMilliseconds;
    private readonly IGameLog log;
    private readonly Func<CancellationToken, Task<string?>>? publicIpLookup;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly CancellationTokenSource stopping = new();
    private readonly CancellationToken stopToken;
    private bool disposed;
    private readonly List<Task> inFlight = [];
    private ILogDelivery? delivery;

    /// <param name="queue">The queue of undelivered lines; <see cref="Initialize"/> prepares it.</param>
    /// <param name="deviceClockMilliseconds">The device's UTC clock in Unix milliseconds: records carry device time.</param>
    /// <param name="publicIpLookup">Asks for the device's public address; null answers keep the last one.</param>
    /// <param name="delay">Waits between heartbeats; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> when not given.</param>
    public LogAgent(
        LogQueueStore queue,
        LogDeviceFacts device,
        Func<long> deviceClockMilliseconds,
        IGameLog log,
        Func<CancellationToken, Task<string?>>? publicIpLookup = null,
        Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        this.queue = queue ?? throw new ArgumentNullException(nameof(queue));
        this.device = device ?? throw new ArgumentNullException(nameof(device));
        this.deviceClockMilliseconds = deviceClockMilliseconds ?? throw new ArgumentNullException(nameof(deviceClockMilliseconds));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.publicIpLookup = publicIpLookup;
        this.delay = delay ?? Task.Delay;
        stopToken = stopping.Token;
    }

    public string StreamName { get; } = LogStreamConfig.StreamName;

    /// <summary>The account id written into each record as "user_id"; empty leaves the field out.</summary>
    public string UserId { get; private set; } = string.Empty;

    /// <summary>The device's public address, written as "ip" once a lookup found it.</summary>
    public string PublicIp { get; private set; } = string.Empty;

    /// <summary>True once <see cref="StartDelivery"/> ran: records leave the device.</summary>
    public bool IsDelivering => delivery is not null;

    /// <summary>The heartbeat loop, once delivery started; it ends only with <see cref="Dispose"/>.</summary>
    public Task? Heartbeat { get; private set; }

    /// <summary>Prepares the queue file. Its errors reach the caller.</summary>
    public void Initialize() => queue.Initialize();

    public void SetUserId(string? id) => UserId = id ?? string.Empty;

    /// <summary>
    /// Starts delivering, the queued records first, and starts the heartbeat. The start-up calls it once,
    /// after the player passed the privacy consent step.
    /// </summary>
    /// <exception cref="InvalidOperationException">Delivery already started.</exception>
    public void StartDelivery(ILogDelivery client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (delivery is not null)
        {
            throw new InvalidOperationException("Log delivery has already started.");
        }

        delivery = client;
        Heartbeat = HeartbeatAsync(stopToken);
    }

    /// <summary>The device fields of the "session_start" record, in their order.</summary>
    public OrderedDictionary<string, object?> DeviceInfo()
    {
        var fields = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["operating_system"] = device.OperatingSystem,
            ["operating_system_family"] = device.OperatingSystemFamily,
            ["device_model"] = device.DeviceModel,
            ["device_name"] = device.DeviceName,
            ["device_type"] = device.DeviceType,
            ["installer_name"] = device.InstallerName,
            ["version"] = device.Version,
            ["install_mode"] = device.InstallMode,
            ["system_language"] = device.SystemLanguage,
            ["platform"] = device.Platform,
            ["social_platform"] = device.SocialPlatform,
        };
        if (device.SocialPlatformId() is { Length: > 0 } socialId)
        {
            fields["social_platform_id"] = socialId;
        }

        return fields;
    }

    /// <summary>Sends one record of the parameters as fields, in their order.</summary>
    /// <exception cref="ArgumentException">Two parameters share a name; nothing is sent.</exception>
    public void SendRecord(string eventName, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var fields = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            if (!fields.TryAdd(parameter.Name, parameter.Value))
            {
                throw new ArgumentException($"The event '{eventName}' has two parameters named '{parameter.Name}'.", nameof(parameters));
            }
        }

        SendRecord(eventName, fields);
    }

    /// <summary>
    /// Sends one record: the caller's fields, then "event_name", "event_time", "device_id", "app_id" and, when
    /// known, "user_id" and "ip". While delivery runs, up to 20 queued lines travel with it; before that it is
    /// queued. Returns once the record is handed over, never waiting for the network.
    /// </summary>
    /// <exception cref="ArgumentException">A field's value cannot be written as JSON.</exception>
    /// <exception cref="LogQueueException">Before delivery started, the record could not be queued.</exception>
    public void SendRecord(string eventName, OrderedDictionary<string, object?> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(fields);
        foreach (var key in fields.Keys.Where(PersonalFields.Contains).ToList())
        {
            fields.Remove(key);
        }

        fields["event_name"] = eventName;
        fields["event_time"] = deviceClockMilliseconds() * 0.001;
        fields["device_id"] = device.DeviceId;
        fields["app_id"] = device.AppId;
        if (UserId.Length > 0)
        {
            fields["user_id"] = UserId;
        }

        if (PublicIp.Length > 0)
        {
            fields["ip"] = PublicIp;
        }

        var line = WriteLine(fields);
        var client = delivery;
        if (client is null)
        {
            queue.Store([line]);
            return;
        }

        var batch = TakePending();
        if (batch.DroppedLines > 0)
        {
            fields[DroppedLinesField] = batch.DroppedLines;
            line = WriteLine(fields);
        }

        var text = new StringBuilder(line).Append('\n');
        if (batch.Text.Length > 0)
        {
            text.Append(batch.Text).Append('\n');
        }

        var data = Encoding.UTF8.GetBytes(text.ToString());
        Task put;
        try
        {
            put = client.PutRecordAsync(StreamName, data, stopToken);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            put = Task.FromException(e);
        }

        Track(put.ContinueWith(t => OnDeliveryCompleted(t, data), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
    }

    /// <summary>
    /// The non-blank pieces of <paramref name="text"/> between "\r\n", "\r" and "\n", untrimmed.
    /// </summary>
    public static string[] SplitLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split(LineSeparators, StringSplitOptions.None).Where(static l => !string.IsNullOrWhiteSpace(l)).ToArray();
    }

    /// <summary>Completes when every delivery handed over so far has finished and its lines are settled.</summary>
    public Task WhenDeliveriesSettledAsync()
    {
        lock (inFlight)
        {
            return Task.WhenAll(inFlight.ToArray());
        }
    }

    /// <summary>Stops the heartbeat; deliveries under way finish on their own.</summary>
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

    private static string WriteLine(OrderedDictionary<string, object?> fields)
    {
        var builder = new StringBuilder();
        using var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)) { Formatting = Formatting.None };
        writer.WriteStartObject();
        foreach (var (key, value) in fields)
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case null or string or bool or int or long or double or float or decimal:
                    writer.WriteValue(value);
                    break;
                default:
                    throw new ArgumentException($"The log field '{key}' holds a {value.GetType().Name}, which a record cannot carry.", nameof(fields));
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        return builder.ToString();
    }

    private LogBatch TakePending()
    {
        try
        {
            return queue.TakeBatch();
        }
        catch (LogQueueException e)
        {
            // The lines stay queued and go out with a later record.
            log.Error("Queued log lines could not be taken out; this record goes alone.", e);
            return LogBatch.Empty;
        }
    }

    private void OnDeliveryCompleted(Task put, byte[] data)
    {
        try
        {
            if (put.IsCompletedSuccessfully)
            {
                return;
            }

            if (put.Exception?.InnerException is HttpRequestException { StatusCode: { } status })
            {
                // The server answered and refused (no such key pair there, say): expected until it is set up,
                // so one line per delivery, without a trace.
                log.Warning($"A log delivery failed: the log stream refused it with HTTP {(int)status}; its lines wait in the queue.");
            }
            else
            {
                log.Error("A log delivery failed; its lines wait in the queue.", put.Exception?.InnerException);
            }

            var lines = SplitLines(Encoding.UTF8.GetString(data));
            if (lines.Length > 0)
            {
                queue.Store(lines);
            }
        }
        catch (Exception e)
        {
            // This runs on the delivery's thread, where nobody else would see the error.
            log.Error("The lines of a failed log delivery could not be put back into the queue.", e);
        }
    }

    private void Track(Task settled)
    {
        lock (inFlight)
        {
            inFlight.RemoveAll(static t => t.IsCompleted);
            inFlight.Add(settled);
        }
    }

    private async Task HeartbeatAsync(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            await RefreshPublicIpAsync(token).ConfigureAwait(true);
            if (token.IsCancellationRequested)
            {
                return;
            }

            try
            {
                SendRecord("heartbeat");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error("The heartbeat record could not be sent.", e);
            }

            try
            {
                await delay(TimeSpan.FromMilliseconds(HeartbeatIntervalMs), token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task RefreshPublicIpAsync(CancellationToken token)
    {
        if (publicIpLookup is null)
        {
            return;
        }

        try
        {
            if (await publicIpLookup(token).ConfigureAwait(true) is { } answer && !string.IsNullOrWhiteSpace(answer))
            {
                PublicIp = answer.Trim();
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("Failed to get public ip", e);
        }
    }
}
