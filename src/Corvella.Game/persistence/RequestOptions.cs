namespace Corvella.Game.Persistence;

/// <summary>Optional standard parts of a web API request.</summary>
public readonly record struct RequestOptions
{
    /// <summary>Adds "environment=live" to the query.</summary>
    public bool AddEnvironment { get; init; }

    /// <summary>Adds "language=" with the player's language code to the query.</summary>
    public bool AddLanguage { get; init; }

    /// <summary>Adds "tzoffset=" with the device's offset from UTC in minutes to the query.</summary>
    public bool AddTimeZoneOffset { get; init; }

    /// <summary>Shows the shared busy indicator while the request runs.</summary>
    public bool ShowBusyIndicator { get; init; }
}
