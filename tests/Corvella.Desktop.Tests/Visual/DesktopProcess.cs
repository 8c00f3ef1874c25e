using System.Diagnostics;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>What the window tests share: the display check and running the real desktop executable.</summary>
internal static class DesktopProcess
{
    /// <summary>Skips without a display, unless CORVELLA_REQUIRE_DISPLAY=1, which fails instead.</summary>
    public static void RequireDisplay()
    {
        var required = Environment.GetEnvironmentVariable("CORVELLA_REQUIRE_DISPLAY") == "1";
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Assert.False(required && !hasDisplay, "CORVELLA_REQUIRE_DISPLAY=1 but there is no DISPLAY.");
        Skip.IfNot(hasDisplay, "No display; run under xvfb-run, or set CORVELLA_REQUIRE_DISPLAY=1 to fail instead.");
    }

    /// <summary>Runs Corvella.Desktop.dll with the arguments; its exit code and everything it wrote.</summary>
    public static (int ExitCode, string Log) Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Corvella.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 90 s");
        }

        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
