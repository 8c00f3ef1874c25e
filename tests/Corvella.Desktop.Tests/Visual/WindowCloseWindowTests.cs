using System.Diagnostics;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The game's window closed from outside, while the game starts and while it plays: the process ends cleanly.</summary>
public sealed class WindowCloseWindowTests
{
    [SkippableTheory]
    [InlineData("destroy", 0.2)]
    [InlineData("destroy", 8.0)]
    [InlineData("ask", 8.0)]
    public void Closing_the_window_from_outside_ends_the_game_without_an_X_error(string how, double afterSeconds)
    {
        WindowDisplay.Require();
        var work = Directory.CreateTempSubdirectory("corvella-close-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvella.Desktop.dll"));
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(work, "data"));
            start.Environment["CORVELLA__Notifications__Delivery"] = "record";
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            try
            {
                var window = WaitForWindow(process);
                Thread.Sleep(TimeSpan.FromSeconds(afterSeconds));
                Assert.False(process.HasExited, "the game ended before its window was closed");
                if (how == "destroy")
                {
                    X11Client.Destroy(window);
                }
                else
                {
                    X11Client.AskToClose(window);
                }

                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(40)), "the game did not end after its window was closed");
            }
            finally
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                }
            }

            var log = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
            Assert.DoesNotContain("X Error", log, StringComparison.Ordinal);
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}:\n{log}");
            Assert.Equal(how == "destroy", log.Contains("The window was destroyed by the window system", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static nuint WaitForWindow(Process process)
    {
        for (var i = 0; i < 600 && !process.HasExited; i++)
        {
            if (X11Client.FindWindowOf(process.Id) is var window and not 0)
            {
                return window;
            }

            Thread.Sleep(50);
        }

        throw new Xunit.Sdk.XunitException("The game's window did not appear within 30 s.");
    }
}
