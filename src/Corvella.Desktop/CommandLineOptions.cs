using System.Globalization;

namespace Corvella.Desktop;

/// <summary>The desktop executable's command line.</summary>
internal sealed record CommandLineOptions
{
    public const string Usage =
        """
        usage: Corvella.Desktop [options]
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG file (not with --headless)
          --data-dir DIR     keep user data in DIR instead of the user data folder
          --headless         run without a window (no drawing, no sound)
          --scene NAME       open the named scene on its own instead of the start-up
          --trace-startup    print each start-up step and analytics event, one a line
          --open NAME        open the screen of that class once the world is up
          --frame-stats      print frame figures at exit: fps, main-thread and font ms, draw calls
          --Section:Key V    a setting, over appsettings.json and CORVELLA__Section__Key
                             (for example --Api:BaseUrl http://host:5080/corvella-v3/)
          --help             show this text
        """;

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>The scene to open instead of the start-up one; null for the start-up.</summary>
    public string? Scene { get; init; }

    public bool Help { get; init; }

    /// <summary>Print frame figures (fps, main-thread and font milliseconds, draw calls and quads) at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Prints the start-up's steps and analytics events, one a line.</summary>
    public bool TraceStartup { get; init; }

    /// <summary>The class name of a screen to open once the world is up; null for none.</summary>
    public string? Open { get; init; }

    /// <summary>Settings given as "--Section:Key value" or "--Section:Key=value"; null when none.</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--headless":
                case "--help":
                case "--frame-stats":
                case "--trace-startup":
                    if (inlineValue is not null)
                    {
                        error = $"option {arg} takes no value";
                        return null;
                    }

                    options = arg switch
                    {
                        "--headless" => options with { Headless = true },
                        "--help" => options with { Help = true },
                        "--frame-stats" => options with { FrameStats = true },
                        _ => options with { TraceStartup = true },
                    };
                    break;
                case "--open":
                case "--frames":
                case "--screenshot":
                case "--scene":
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, inlineValue, out var value, out error))
                    {
                        return null;
                    }

                    options = arg switch
                    {
                        "--open" => options with { Open = value },
                        "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 => options with { Frames = frames },
                        "--frames" => null,
                        "--screenshot" => options with { Screenshot = value },
                        "--scene" => options with { Scene = value },
                        _ => options with { DataDir = value },
                    };
                    if (options is null)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }

                    break;
                default:
                    if (IsSettingName(arg))
                    {
                        if (!TakeValue(args, ref i, arg, inlineValue, out var setting, out error))
                        {
                            return null;
                        }

                        var settings = new Dictionary<string, string>(options.Settings ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase)
                        {
                            [arg[2..]] = setting,
                        };
                        options = options with { Settings = settings };
                        break;
                    }

                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }

        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window and cannot be used with --headless";
            return null;
        }

        error = null;
        return options;
    }

    /// <summary>"--Section:Key": a setting name with a section before and a key after a colon.</summary>
    private static bool IsSettingName(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 4 && arg[2] != ':' && arg[^1] != ':' && arg.AsSpan(2).Contains(':');

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, string? inlineValue, out string value, out string? error)
    {
        value = inlineValue ?? string.Empty;
        if (inlineValue is null)
        {
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"option {option} needs a value";
                return false;
            }

            value = args[++i];
        }

        if (value.Length == 0)
        {
            error = $"option {option} needs a value";
            return false;
        }

        error = null;
        return true;
    }
}
