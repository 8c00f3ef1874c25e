using System.Globalization;

namespace Corvella.Game.Services;

/// <summary>Where the network probe asks: the geo-IP endpoint, the date endpoint and two SNTP servers.</summary>
public sealed record NetworkProbeSettings
{
    public const string GeoIpUrlKey = "Network:GeoIpUrl";
    public const string DateEndpointKey = "Network:DateEndpoint";
    public const string TimeServer1Key = "Network:TimeServer1";
    public const string TimeServer2Key = "Network:TimeServer2";
    public const string NtpPortKey = "Network:NtpPort";

    public const int DefaultNtpPort = 123;

    /// <summary>The geo-IP endpoint; the country lookup asks its root.</summary>
    public required Uri GeoIpAddress { get; init; }

    /// <summary>The address whose "Date" header serves as the third time source; the geo-IP endpoint by default.</summary>
    public Uri? DateEndpoint { get; init; }

    /// <summary>
    /// The first SNTP server: a host name or IPv4 address, optionally with ":port"; empty when none is set.
    /// </summary>
    /// <remarks>
    /// No public server is named by default: the game asks only the hosts its settings name, and the date
    /// endpoint of our own game API server serves as the time source otherwise.
    /// </remarks>
    public string TimeServer1 { get; init; } = string.Empty;

    /// <summary>The second SNTP server, in the same form; empty when none is set.</summary>
    public string TimeServer2 { get; init; } = string.Empty;

    public int NtpPort { get; init; } = DefaultNtpPort;

    /// <summary>The budget of one SNTP query, from name resolution to the reply.</summary>
    public TimeSpan NtpTimeout { get; init; } = TimeSpan.FromMilliseconds(5000);

    /// <summary>The limit of one HTTP request of the probe.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public Uri EffectiveDateEndpoint => DateEndpoint ?? GeoIpAddress;

    /// <summary>Reads the "Network:..." settings through <paramref name="setting"/>; only "Network:GeoIpUrl" is required.</summary>
    public static NetworkProbeSettings FromSettings(Func<string, string?> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var result = new NetworkProbeSettings
        {
            GeoIpAddress = ReadUri(setting, GeoIpUrlKey)
                ?? throw new InvalidOperationException($"The setting '{GeoIpUrlKey}' must hold the geo-IP endpoint's absolute address."),
            DateEndpoint = ReadUri(setting, DateEndpointKey),
            TimeServer1 = NonEmpty(setting(TimeServer1Key)) ?? string.Empty,
            TimeServer2 = NonEmpty(setting(TimeServer2Key)) ?? string.Empty,
        };

        var port = NonEmpty(setting(NtpPortKey));
        if (port is not null)
        {
            if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value is < 1 or > 65535)
            {
                throw new InvalidOperationException($"The setting '{NtpPortKey}' must be a port number; it is '{port}'.");
            }

            result = result with { NtpPort = value };
        }

        return result;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    private static Uri? ReadUri(Func<string, string?> setting, string key)
    {
        var text = NonEmpty(setting(key));
        if (text is null)
        {
            return null;
        }

        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
            ? uri
            : throw new InvalidOperationException($"The setting '{key}' must be an absolute address; it is '{text}'.");
    }
}
