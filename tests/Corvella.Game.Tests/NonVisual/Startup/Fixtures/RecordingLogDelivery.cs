using System.Collections.Concurrent;
using System.Text;
using Corvella.Game.Startup.Services;

namespace Corvella.Game.Tests.NonVisual.Startup.Fixtures;

/// <summary>Keeps every delivered record's text; fails deliveries on demand.</summary>
public sealed class RecordingLogDelivery : ILogDelivery
{
    private readonly ConcurrentQueue<(string Stream, string Text)> records = new();

    /// <summary>When set, every delivery fails with this error after it was recorded.</summary>
    public Exception? FailWith { get; set; }

    /// <summary>When set, the call itself throws instead of handing back a faulted task.</summary>
    public bool ThrowAtOnce { get; set; }

    public IReadOnlyList<(string Stream, string Text)> Records => [.. records];

    /// <summary>The lines of each delivery: the record first, then the queued lines that travelled with it.</summary>
    public IReadOnlyList<string[]> Deliveries => [.. records.Select(r => LogAgent.SplitLines(r.Text))];

    public Task PutRecordAsync(string streamName, ReadOnlyMemory<byte> data, CancellationToken cancellationToken = default)
    {
        records.Enqueue((streamName, Encoding.UTF8.GetString(data.Span)));
        if (FailWith is { } error)
        {
            return ThrowAtOnce ? throw error : Task.Run(() => Task.FromException(error));
        }

        return Task.Run(() => { });
    }
}
