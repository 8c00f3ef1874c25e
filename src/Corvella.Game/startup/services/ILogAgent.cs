namespace Corvella.Game.Startup.Services;

/// <summary>The log agent as the start-up drives it.</summary>
/// <remarks>Main thread only.</remarks>
public interface ILogAgent
{
    /// <summary>True once records leave the device.</summary>
    bool IsDelivering { get; }

    /// <summary>Prepares the queue of undelivered lines.</summary>
    void Initialize();

    void SetUserId(string? id);

    /// <summary>The device fields of the "session_start" record, in their order.</summary>
    OrderedDictionary<string, object?> DeviceInfo();

    void SendRecord(string eventName, OrderedDictionary<string, object?> fields);

    /// <summary>Starts delivering records and the heartbeat; the start-up calls it after the privacy consent step.</summary>
    void StartDelivery(ILogDelivery client);
}
