namespace Corvella.Game.Startup.Services;

/// <summary>Lines taken out of the log queue in one transaction.</summary>
/// <param name="Text">The messages, each followed by a line feed; empty when the queue was empty.</param>
/// <param name="LineCount">How many stored lines the text holds.</param>
/// <param name="DroppedLines">Lines the bounded queue threw away since the last batch.</param>
public readonly record struct LogBatch(string Text, int LineCount, long DroppedLines)
{
    public static readonly LogBatch Empty = new(string.Empty, 0, 0);
}
