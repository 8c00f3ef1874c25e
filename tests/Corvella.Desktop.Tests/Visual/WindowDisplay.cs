namespace Corvella.Desktop.Tests.Visual;

/// <summary>The one rule of every window test: skip without a display, unless CI demands one.</summary>
internal static class WindowDisplay
{
    public static void Require()
    {
        var required = Environment.GetEnvironmentVariable("CORVELLA_REQUIRE_DISPLAY") == "1";
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Assert.False(required && !hasDisplay, "CORVELLA_REQUIRE_DISPLAY=1 but there is no DISPLAY.");
        Skip.IfNot(hasDisplay, "No display; run under xvfb-run, or set CORVELLA_REQUIRE_DISPLAY=1 to fail instead.");
    }
}
