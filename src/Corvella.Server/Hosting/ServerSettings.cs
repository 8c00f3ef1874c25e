using System.Globalization;
using Corvella.Server.Faults;
using Corvella.Server.LogStream;

namespace Corvella.Server.Hosting;

/// <summary>
/// The server's settings, read once at start from the configuration (appsettings.json, then environment
/// variables CORVELLA__Section__Key, then the command line).
/// </summary>
internal sealed record ServerSettings
{
    /// <summary>Default request body limit: 1 MiB.</summary>
    public const long DefaultMaxBodyBytes = 1024 * 1024;

    /// <summary>Default body limit of a log delivery: 256 KiB, far above the batches the game sends.</summary>
    public const long DefaultLogMaxBodyBytes = 256 * 1024;

    /// <summary>Default of "Storage:TimeoutSeconds".</summary>
    public const int DefaultStorageTimeoutSeconds = 5;

    /// <summary>Default of "Logs:MaxRecordsPerDelivery".</summary>
    public const int DefaultLogMaxRecordsPerDelivery = 1000;

    /// <summary>Default of "Logs:MaxAgeDays".</summary>
    public const int DefaultLogMaxAgeDays = 30;

    /// <summary>Default of "Logs:MaxRecords".</summary>
    public const long DefaultLogMaxRecords = 1_000_000;

    public const string SqliteProvider = "sqlite";

    public const string PostgresProvider = "postgres";

    private static readonly string[] Providers = [SqliteProvider, PostgresProvider];

    private static readonly string[] SynchronousModes = ["OFF", "NORMAL", "FULL", "EXTRA"];

    /// <summary>"Server:Urls" (also --urls): where to listen.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>"Storage:DataDirectory" (also --data-dir): the database and the identity key live here.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>"Storage:Provider": "sqlite" (the default: a database file in the data folder) or "postgres".</summary>
    public string StorageProvider { get; init; } = SqliteProvider;

    /// <summary>
    /// "Storage:ConnectionString": the Npgsql connection string of the PostgreSQL database, needed with the
    /// "postgres" provider. It may hold a password, so it is never logged; a password file (Passfile=...,
    /// or PGPASSFILE) keeps it out of the settings altogether.
    /// </summary>
    public string? ConnectionString { get; init; }

    /// <summary>"Storage:Synchronous": SQLite's synchronous mode. NORMAL in WAL mode keeps every commit atomic and survives a killed process; FULL also survives power loss, at a cost per write.</summary>
    public string Synchronous { get; init; } = "NORMAL";

    /// <summary>"Storage:WalRestartMiB": the write-ahead log is started over once it holds this much, which bounds its file.</summary>
    public long WalRestartBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>
    /// "Storage:TimeoutSeconds": how long one database operation of a request may take; after that the
    /// request gives up with 503, so a database that hangs does not hold requests for as long as it hangs.
    /// </summary>
    public TimeSpan StorageTimeout { get; init; } = TimeSpan.FromSeconds(DefaultStorageTimeoutSeconds);

    /// <summary>"Server:MaxBodyBytes": larger request bodies get 413.</summary>
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>"Geo:Country": the country code that the geo-IP lookup answers.</summary>
    public string Country { get; init; } = "KR";

    /// <summary>"Identity:SigningKey": base64 HMAC key for ID tokens; when absent, a key file in the data folder is used (made on first start).</summary>
    public string? SigningKey { get; init; }

    /// <summary>"Identity:SigningKeyFile": the key file used when no key is set; by default "identity-signing.key" in the data folder.</summary>
    public required string SigningKeyFile { get; init; }

    /// <summary>"Identity:TokenLifetimeSeconds": how long a minted ID token stays valid.</summary>
    public int IdTokenLifetimeSeconds { get; init; } = 3600;

    /// <summary>"Postbox:WelcomeTitle" and "Postbox:WelcomeContent": when both are set, every new account gets this mail.</summary>
    public string? WelcomeTitle { get; init; }

    /// <inheritdoc cref="WelcomeTitle"/>
    public string? WelcomeContent { get; init; }

    /// <summary>"Logs:MaxBodyBytes": larger log deliveries get 413.</summary>
    public long LogMaxBodyBytes { get; init; } = DefaultLogMaxBodyBytes;

    /// <summary>"Logs:MaxRecordsPerDelivery": a delivery with more records gets 413 (the game sends a few dozen at most).</summary>
    public int LogMaxRecordsPerDelivery { get; init; } = DefaultLogMaxRecordsPerDelivery;

    /// <summary>"Logs:MaxAgeDays": records older than this are pruned; 0 keeps them whatever their age.</summary>
    public int LogMaxAgeDays { get; init; } = DefaultLogMaxAgeDays;

    /// <summary>"Logs:MaxRecords": only the newest this many records are kept; 0 keeps them whatever their number.</summary>
    public long LogMaxRecords { get; init; } = DefaultLogMaxRecords;

    /// <summary>
    /// The log stream's key pairs given directly: "Logs:AccessKeyId" with "Logs:SecretKey", and the pair the
    /// game hands to its embedded server. The secrets are never logged.
    /// </summary>
    public IReadOnlyList<LogKey> LogKeys { get; init; } = [];

    /// <summary>"Logs:KeyFile": a key pair file {"AccessKeyId": ..., "SecretKey": ...} whose pair is accepted too; it must exist.</summary>
    public string? LogKeyFile { get; init; }

    /// <summary>
    /// "Faults:Enabled": lets faults be set from outside the process, through "Faults:Points:{point}" at
    /// start and the loopback-only control endpoint "/_faults". Off by default.
    /// </summary>
    public bool FaultsEnabled { get; init; }

    /// <summary>Faults set at start ("Faults:Points:{point}" = a <see cref="FaultMode"/> name); only with <see cref="FaultsEnabled"/>.</summary>
    public IReadOnlyDictionary<string, FaultMode> InitialFaults { get; init; } = new Dictionary<string, FaultMode>();

    /// <summary>Reads the settings; a malformed value is an error naming its key.</summary>
    public static ServerSettings From(IConfiguration configuration, string defaultDataDirectory)
    {
        var synchronous = (configuration["Storage:Synchronous"] ?? "NORMAL").Trim().ToUpperInvariant();
        if (!SynchronousModes.Contains(synchronous))
        {
            throw new InvalidOperationException($"Storage:Synchronous must be one of {string.Join(", ", SynchronousModes)}.");
        }

        var provider = (configuration["Storage:Provider"] ?? SqliteProvider).Trim().ToLowerInvariant();
        if (!Providers.Contains(provider))
        {
            throw new InvalidOperationException($"Storage:Provider must be one of {string.Join(", ", Providers)}.");
        }

        var connectionString = configuration["Storage:ConnectionString"];
        if (provider == PostgresProvider && string.IsNullOrWhiteSpace(connectionString))
        {
            throw new InvalidOperationException("Storage:ConnectionString must be set when Storage:Provider is postgres.");
        }

        var faultsEnabled = ReadBool(configuration, "Faults:Enabled", false);
        var faults = new Dictionary<string, FaultMode>(StringComparer.Ordinal);
        if (faultsEnabled)
        {
            foreach (var entry in configuration.GetSection("Faults:Points").GetChildren())
            {
                if (!FaultPoints.All.Contains(entry.Key) || !Enum.TryParse<FaultMode>(entry.Value, ignoreCase: true, out var mode))
                {
                    throw new InvalidOperationException($"Faults:Points:{entry.Key} must name a fault point ({string.Join(", ", FaultPoints.All)}) and a fault mode.");
                }

                faults[entry.Key] = mode;
            }
        }

        var logAccessKeyId = configuration["Logs:AccessKeyId"];
        var logSecretKey = configuration["Logs:SecretKey"];
        List<LogKey> logKeys = [];
        if (!string.IsNullOrEmpty(logAccessKeyId) || !string.IsNullOrEmpty(logSecretKey))
        {
            if (string.IsNullOrEmpty(logAccessKeyId) || string.IsNullOrEmpty(logSecretKey))
            {
                throw new InvalidOperationException("Set both Logs:AccessKeyId and Logs:SecretKey, or neither.");
            }

            logKeys.Add(LogKey.Checked(logAccessKeyId, logSecretKey, "the settings Logs:AccessKeyId and Logs:SecretKey"));
        }

        var country = configuration["Geo:Country"] ?? "KR";
        var dataDirectory = Path.GetFullPath(configuration["Storage:DataDirectory"] ?? defaultDataDirectory);
        return new ServerSettings
        {
            Urls = configuration["Server:Urls"] ?? configuration["urls"] ?? "http://127.0.0.1:5080",
            DataDirectory = dataDirectory,
            StorageProvider = provider,
            ConnectionString = connectionString,
            SigningKeyFile = Path.GetFullPath(configuration["Identity:SigningKeyFile"] is { Length: > 0 } keyFile
                ? keyFile
                : Path.Combine(dataDirectory, Identity.SigningKeyStore.FileName)),
            Synchronous = synchronous,
            WalRestartBytes = ReadLong(configuration, "Storage:WalRestartMiB", 64, 1) * 1024 * 1024,
            StorageTimeout = TimeSpan.FromSeconds(ReadLong(configuration, "Storage:TimeoutSeconds", DefaultStorageTimeoutSeconds, 1)),
            MaxBodyBytes = ReadLong(configuration, "Server:MaxBodyBytes", DefaultMaxBodyBytes, 1024),
            Country = country,
            SigningKey = configuration["Identity:SigningKey"],
            IdTokenLifetimeSeconds = (int)ReadLong(configuration, "Identity:TokenLifetimeSeconds", 3600, 60),
            WelcomeTitle = configuration["Postbox:WelcomeTitle"],
            WelcomeContent = configuration["Postbox:WelcomeContent"],
            LogMaxBodyBytes = ReadLong(configuration, "Logs:MaxBodyBytes", DefaultLogMaxBodyBytes, 1024),
            LogMaxRecordsPerDelivery = (int)ReadLong(configuration, "Logs:MaxRecordsPerDelivery", DefaultLogMaxRecordsPerDelivery, 1),
            LogMaxAgeDays = (int)ReadLong(configuration, "Logs:MaxAgeDays", DefaultLogMaxAgeDays, 0),
            LogMaxRecords = ReadLong(configuration, "Logs:MaxRecords", DefaultLogMaxRecords, 0),
            LogKeys = logKeys,
            LogKeyFile = configuration["Logs:KeyFile"] is { Length: > 0 } logKeyFile ? Path.GetFullPath(logKeyFile) : null,
            FaultsEnabled = faultsEnabled,
            InitialFaults = faults,
        };
    }

    /// <summary>Names no secret: the connection string and the signing key stay out of every text made of the settings.</summary>
    public override string ToString() => $"ServerSettings {{ Urls = {Urls}, DataDirectory = {DataDirectory}, StorageProvider = {StorageProvider} }}";

    /// <summary>
    /// The stand-alone server's default data folder: $XDG_DATA_HOME/corvella-server, else
    /// ~/.local/share/corvella-server; a folder of its own, apart from the game's user data folder
    /// ("corvella") and the in-process server's database in it.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "corvella-server");
    }

    private static long ReadLong(IConfiguration configuration, string key, long fallback, long minimum)
    {
        var text = configuration[key];
        if (text is null)
        {
            return fallback;
        }

        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < minimum || value > int.MaxValue)
        {
            throw new InvalidOperationException($"{key} must be a whole number from {minimum} to {int.MaxValue}.");
        }

        return value;
    }

    private static bool ReadBool(IConfiguration configuration, string key, bool fallback)
    {
        var text = configuration[key];
        if (text is null)
        {
            return fallback;
        }

        return bool.TryParse(text, out var value) ? value : throw new InvalidOperationException($"{key} must be true or false.");
    }
}
