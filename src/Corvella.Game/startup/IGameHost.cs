using Corvella.Game.Startup.Services;

namespace Corvella.Game.Startup;

/// <summary>What only the executable gives the game: settings, the user data folder, the clocks, the window and the embedded server.</summary>
public interface IGameHost
{
    /// <summary>The user data folder: preferences, saves, the log queue, the server database.</summary>
    string DataDirectory { get; }

    /// <summary>The application's version, shown on the loading screen.</summary>
    string Version { get; }

    /// <summary>The operating system's language as a culture name ("ko-KR"), or null when unknown.</summary>
    string? SystemLanguage { get; }

    /// <summary>A setting by "Section:Key"; null when unset or empty.</summary>
    string? Setting(string key);

    /// <summary>The device's UTC clock in Unix milliseconds.</summary>
    long DeviceClockMilliseconds();

    /// <summary>The device's local date and time (the birth input's range).</summary>
    DateTime LocalNow();

    /// <summary>
    /// Begins starting the game API server in this process and returns at once, or gives null when the settings name
    /// a remote one. The server's address is known at once; <see cref="IEmbeddedServer.Ready"/> tells when it answers.
    /// </summary>
    /// <param name="logKeys">The pair the game signs its log deliveries with; the server accepts what it signs.</param>
    IEmbeddedServer? StartServer(LogKeyPair? logKeys);

    /// <summary>The render scale of the game frame (1, or less in low-performance mode); the window itself stays the player's.</summary>
    void ApplyRenderScale(float scale);

    /// <summary>
    /// Opens an address the screens checked (http, https or mailto only) in the system's browser or mail program;
    /// true when something took it.
    /// </summary>
    Task<bool> OpenAddress(Uri address) => Task.FromResult(false);
}

/// <summary>A game API server running in this process.</summary>
public interface IEmbeddedServer : IAsyncDisposable
{
    /// <summary>The server's root: "corvella-v3/", the geo-IP lookup, the log stream and the pages live under it.</summary>
    Uri BaseUrl { get; }

    Uri WebApiUrl { get; }

    /// <summary>Completes once the server answers requests; faults when it could not start.</summary>
    Task Ready { get; }

    /// <summary>How long the start took, once <see cref="Ready"/> completed.</summary>
    TimeSpan StartTime { get; }
}
