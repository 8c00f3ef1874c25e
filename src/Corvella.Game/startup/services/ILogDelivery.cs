namespace Corvella.Game.Startup.Services;

/// <summary>Puts one record of log lines into a delivery stream.</summary>
/// <remarks>
/// The task ends off the main thread, when the delivery has arrived or failed; a fault means the data did
/// not arrive. The client never retries by itself: the log agent puts the lines of a failed delivery back
/// into its queue.
/// </remarks>
public interface ILogDelivery
{
    /// <param name="streamName">The stream, "corvella-logs".</param>
    /// <param name="data">UTF-8 text, one JSON record per line; blank lines carry nothing.</param>
    Task PutRecordAsync(string streamName, ReadOnlyMemory<byte> data, CancellationToken cancellationToken = default);
}
