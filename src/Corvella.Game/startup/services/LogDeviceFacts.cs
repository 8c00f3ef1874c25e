using System.Runtime.InteropServices;

namespace Corvella.Game.Startup.Services;

/// <summary>What a log record says about the device and the application.</summary>
/// <remarks>
/// There is deliberately no user name and no e-mail address here: a record identifies an installation and an
/// account id, never a person. For the same reason <see cref="DeviceName"/> is not the host name, which on a
/// desktop often carries its owner's name.
/// </remarks>
public sealed record LogDeviceFacts
{
    public required string DeviceId { get; init; }

    public required string AppId { get; init; }

    public required string Version { get; init; }

    public string OperatingSystem { get; init; } = string.Empty;

    public string OperatingSystemFamily { get; init; } = string.Empty;

    public string DeviceModel { get; init; } = string.Empty;

    public string DeviceName { get; init; } = string.Empty;

    public string DeviceType { get; init; } = "Desktop";

    public string InstallerName { get; init; } = string.Empty;

    public string InstallMode { get; init; } = "Standalone";

    public string SystemLanguage { get; init; } = string.Empty;

    public string Platform { get; init; } = string.Empty;

    /// <summary>The text form of the games-services platform in use.</summary>
    public string SocialPlatform { get; init; } = string.Empty;

    /// <summary>The public id of the signed-in games-services player; null while nobody is signed in.</summary>
    public Func<string?> SocialPlatformId { get; init; } = static () => null;

    /// <summary>The facts of this machine and process, with the given identifiers.</summary>
    public static LogDeviceFacts ForThisMachine(string deviceId, string appId, string version, string systemLanguage) => new()
    {
        DeviceId = deviceId,
        AppId = appId,
        Version = version,
        OperatingSystem = RuntimeInformation.OSDescription,
        OperatingSystemFamily = Family(),
        DeviceModel = RuntimeInformation.OSArchitecture.ToString(),
        DeviceName = "Desktop",
        SystemLanguage = systemLanguage,
        Platform = Family() + "Player",
        SocialPlatform = "DesktopGamesServices",
    };

    private static string Family() =>
        System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : System.OperatingSystem.IsLinux() ? "Linux"
        : "Other";
}
