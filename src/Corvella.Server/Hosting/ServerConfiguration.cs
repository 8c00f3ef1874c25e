namespace Corvella.Server.Hosting;

/// <summary>The configuration sources of the stand-alone server, later ones winning.</summary>
internal static class ServerConfiguration
{
    private static readonly Dictionary<string, string> SwitchMappings = new(StringComparer.Ordinal)
    {
        ["--urls"] = "Server:Urls",
        ["--data-dir"] = "Storage:DataDirectory",
    };

    /// <summary>appsettings.json beside the executable, then CORVELLA__Section__Key variables, then the command line.</summary>
    public static IConfigurationRoot Build(string[] args) =>
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("CORVELLA__")
            .AddCommandLine(args, SwitchMappings)
            .Build();
}
