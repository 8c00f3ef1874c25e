using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop;

/// <summary>
/// The game's settings, later sources winning: appsettings.json beside the executable, then environment
/// variables CORVELLA__Section__Key, then "--Section:Key value" options of the command line.
/// </summary>
internal static class DesktopSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "CORVELLA__";

    public static IConfigurationRoot Build(IReadOnlyDictionary<string, string>? commandLine, string? baseDirectory = null)
    {
        var builder = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix);
        if (commandLine is { Count: > 0 })
        {
            builder.AddInMemoryCollection(commandLine.Select(static p => new KeyValuePair<string, string?>(p.Key, p.Value)));
        }

        return builder.Build();
    }
}
