namespace Corvella.Server.Faults;

/// <summary>Names of the endpoints whose answers a <see cref="FaultSwitch"/> can spoil.</summary>
public static class FaultPoints
{
    public const string Authenticate = "authenticate";
    public const string SaveData = "savedata";
    public const string Postbox = "postbox";
    public const string Achievements = "achievements";
    public const string GeoIp = "geoip";
    public const string IpEcho = "ip";
    public const string Probe = "probe";
    public const string Identity = "identity";
    public const string LogStream = "logstream";
    public const string Pages = "pages";

    /// <summary>Every fault point.</summary>
    public static IReadOnlyList<string> All { get; } = [Authenticate, SaveData, Postbox, Achievements, GeoIp, IpEcho, Probe, Identity, LogStream, Pages];
}
