namespace Corvella.Game.Startup;

/// <summary>The test aids of a run, from the command line.</summary>
public sealed record GameLifetimeOptions
{
    /// <summary>Where each start-up step and analytics event is written, one a line; null for no trace.</summary>
    public Action<string>? TraceSink { get; init; }

    /// <summary>The class name of a screen to open once "Main" is up; null for none.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>The table loads, when the host began them before the lifetime; null to begin them when it starts.</summary>
    public TableLoadsAhead? Tables { get; init; }

    /// <summary>Where the reminders go; null to only record them in the user data folder.</summary>
    public Corvella.Game.Services.ILocalNotificationBackend? Notifications { get; init; }
}
