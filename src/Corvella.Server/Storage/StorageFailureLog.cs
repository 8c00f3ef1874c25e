namespace Corvella.Server.Storage;

/// <summary>
/// Logs storage failures of requests: one error line per failure, with the stack trace at most once a
/// minute, so that a database that is down for an hour does not flood the log.
/// </summary>
/// <remarks>Thread-safe. The minute is measured on the server's clock.</remarks>
internal sealed partial class StorageFailureLog(ILogger<StorageFailureLog> logger, TimeProvider clock)
{
    /// <summary>Least time between two stack traces.</summary>
    public static readonly TimeSpan TraceInterval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private DateTimeOffset? lastTrace;

    /// <summary>Logs <paramref name="failure"/> of the request <paramref name="request"/> ("METHOD /path", no query).</summary>
    public void Report(string request, StorageException failure)
    {
        var now = clock.GetUtcNow();
        bool withTrace;
        lock (gate)
        {
            withTrace = lastTrace is not { } last || now - last >= TraceInterval || now < last;
            if (withTrace)
            {
                lastTrace = now;
            }
        }

        var cause = StorageException.OneLine(failure);
        if (withTrace)
        {
            LogFailureWithTrace(failure, request, cause);
        }
        else
        {
            LogFailure(request, cause);
        }
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Error, Message = "Storage failure in {Request}, answered 503: {Cause}")]
    private partial void LogFailureWithTrace(Exception exception, string request, string cause);

    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "Storage failure in {Request}, answered 503: {Cause} (stack trace at most once a minute)")]
    private partial void LogFailure(string request, string cause);
}
