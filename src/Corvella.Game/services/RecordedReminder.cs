namespace Corvella.Game.Services;

/// <summary>A reminder the desktop keeps in its record: when no notification service delivers it, or when the service failed.</summary>
/// <param name="DueAt">When it is due, device clock, Unix milliseconds.</param>
/// <param name="RepeatIntervalMilliseconds">Milliseconds between repeats; 0 when it shows once.</param>
public sealed record RecordedReminder(int Id, string Title, string Text, long DueAt, long RepeatIntervalMilliseconds);
