using Microsoft.Extensions.Configuration;

namespace Corvella.Server;

/// <summary>How to start the game API server in process (see <see cref="GameApiServer.StartAsync"/>).</summary>
public sealed class GameApiServerOptions
{
    /// <summary>Folder of the server's database and identity key (the game's user data folder, say).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Where to listen; port 0 picks a free port. Default: loopback, free port.</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// Further settings with the stand-alone server's keys (for example "Geo:Country",
    /// "Identity:SigningKey", "Server:MaxBodyBytes"); <see cref="DataDirectory"/> and <see cref="Url"/> win over them.
    /// </summary>
    public IConfiguration? Settings { get; init; }

    /// <summary>
    /// The access key id of the game's own log key pair, accepted by the log stream beside those of the
    /// settings; set together with <see cref="LogSecretKey"/>.
    /// </summary>
    public string? LogAccessKeyId { get; init; }

    /// <summary>The secret of <see cref="LogAccessKeyId"/>. Never logged.</summary>
    public string? LogSecretKey { get; init; }

    /// <summary>The server's clock (mail times, token expiry, the geo-IP "Date" header).</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>
    /// Once it listens, runs the sign-up and the save's read and write once on a worker, against a throwaway database
    /// in a temporary folder, so the first player's requests do not pay for the first run of that code. Off by default.
    /// </summary>
    public bool WarmUp { get; init; }

    /// <summary>Writes the server's warnings and errors to the console. Off by default.</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>Also sends the server's log to this provider (tests read it).</summary>
    internal ILoggerProvider? LogSink { get; init; }
}
