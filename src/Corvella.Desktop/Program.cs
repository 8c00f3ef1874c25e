using Corvella.Engine.Diagnostics;

namespace Corvella.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        // First of all, so the compiling ahead overlaps everything the start does.
        var jitProfile = StartupJitProfile.Start(StartupJitProfile.DefaultFolder(Environment.GetEnvironmentVariable));
        try
        {
            return Run(args, Console.Out, Console.Error, jitProfile);
        }
        finally
        {
            // Does nothing when the start kept its record.
            jitProfile?.Drop();
        }
    }

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, StartupJitProfile? jitProfile = null)
    {
        var options = CommandLineOptions.Parse(args, out var problem);
        if (options is null)
        {
            error.WriteLine($"Corvella.Desktop: {problem}");
            error.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (!options.Headless && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Opening a window without a display would crash inside the native library; say what to do instead.
            error.WriteLine("Corvella.Desktop: no display found: set DISPLAY (or WAYLAND_DISPLAY), run under xvfb-run, or use --headless.");
            return ExitUsage;
        }

        return DesktopHost.Run(options, output, error, jitProfile);
    }

    /// <summary>True when a window can be opened: always off Linux; on Linux when DISPLAY or WAYLAND_DISPLAY is set.</summary>
    internal static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
