namespace Corvella.Server.Hosting;

/// <summary>
/// Checks the stand-alone server's command line before it is read as settings, so that a mistyped option is
/// refused instead of being ignored: "--urls URL", "--data-dir DIR" and the settings' own keys as
/// "--Section:Key value", "--Section:Key=value" or "Section:Key=value" (any letter case).
/// </summary>
internal static class ServerCommandLine
{
    /// <summary>The settings' keys (see <see cref="ServerSettings"/>); "Faults:Points:" takes a fault point after it.</summary>
    private static readonly HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase)
    {
        "urls", "Server:Urls", "Server:MaxBodyBytes",
        "Storage:DataDirectory", "Storage:Provider", "Storage:ConnectionString", "Storage:Synchronous", "Storage:WalRestartMiB", "Storage:TimeoutSeconds",
        "Geo:Country",
        "Identity:SigningKey", "Identity:SigningKeyFile", "Identity:TokenLifetimeSeconds",
        "Postbox:WelcomeTitle", "Postbox:WelcomeContent",
        "Logs:MaxBodyBytes", "Logs:MaxRecordsPerDelivery", "Logs:MaxAgeDays", "Logs:MaxRecords", "Logs:AccessKeyId", "Logs:SecretKey", "Logs:KeyFile",
        "Faults:Enabled",
    };

    private const string FaultPointsPrefix = "Faults:Points:";

    private static readonly string[] Switches = ["urls", "data-dir"];

    /// <summary>The one line that refuses the command line (no value of it is quoted, since a value may be a secret), or null when it is sound.</summary>
    public static string? Problem(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            string name;
            if (argument.StartsWith("--", StringComparison.Ordinal) || argument.StartsWith('/'))
            {
                var text = argument[(argument[0] == '/' ? 1 : 2)..];
                var equals = text.IndexOf('=', StringComparison.Ordinal);
                name = equals >= 0 ? text[..equals] : text;
                if (equals < 0 && ++i >= args.Count)
                {
                    return $"The option --{name} needs a value.";
                }

                if (Switches.Contains(name, StringComparer.Ordinal))
                {
                    continue;
                }
            }
            else if (!argument.StartsWith('-') && argument.IndexOf('=', StringComparison.Ordinal) is > 0 and var equals)
            {
                name = argument[..equals];
            }
            else
            {
                return $"Unknown argument {Shown(argument)}. {Usage}";
            }

            if (!Keys.Contains(name) && !(name.StartsWith(FaultPointsPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > FaultPointsPrefix.Length))
            {
                return $"Unknown option --{Shown(name)}. {Usage}";
            }
        }

        return null;
    }

    private const string Usage = "The server takes --urls URL, --data-dir DIR and settings as --Section:Key VALUE (see the README).";

    /// <summary>An option's name as typed, cut short and without control characters.</summary>
    private static string Shown(string text)
    {
        var clean = new string([.. text.Take(60).Select(c => char.IsControl(c) ? '?' : c)]);
        return text.Length > 60 ? clean + "..." : clean;
    }
}
