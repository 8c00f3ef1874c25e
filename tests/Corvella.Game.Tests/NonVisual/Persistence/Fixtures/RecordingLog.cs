using System.Collections.Concurrent;
using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>Keeps every log line, with the text of a logged exception appended.</summary>
public sealed class RecordingLog : IGameLog
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => [.. lines];

    public void Debug(string message) => lines.Enqueue("DEBUG " + message);

    public void Info(string message) => lines.Enqueue("INFO " + message);

    public void Warning(string message) => lines.Enqueue("WARNING " + message);

    public void Error(string message, Exception? exception = null) =>
        lines.Enqueue("ERROR " + message + (exception is null ? string.Empty : " | " + exception));
}
