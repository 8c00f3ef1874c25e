using System.ComponentModel;
using System.Diagnostics;
using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.Services;

// Runs coreutils programs (printf, false, sleep), as every machine the game builds on has them.
public sealed class SystemProcessRunnerTests
{
    [Fact]
    public void ArgumentsReachTheProgramAsTheyAreWithNoShellBetween()
    {
        var start = new ProcessStartInfo("printf");
        foreach (var argument in new[] { "%s|", "a \"b\" 'c'", "$HOME", "; rm -rf ~" })
        {
            start.ArgumentList.Add(argument);
        }

        var result = SystemProcessRunner.Instance.Run(start, TimeSpan.FromSeconds(10));

        Assert.True(result.Succeeded);
        Assert.Equal("a \"b\" 'c'|$HOME|; rm -rf ~|", result.Output);
    }

    [Fact]
    public void AnExitCodeIsReportedAndAMissingProgramThrows()
    {
        var failed = SystemProcessRunner.Instance.Run(new ProcessStartInfo("false"), TimeSpan.FromSeconds(10));

        Assert.Equal(1, failed.ExitCode);
        Assert.False(failed.Succeeded);
        Assert.Throws<Win32Exception>(() => SystemProcessRunner.Instance.Run(new ProcessStartInfo("corvella-no-such-program"), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void AProgramThatRunsPastItsTimeOutIsStopped()
    {
        var start = new ProcessStartInfo("sleep");
        start.ArgumentList.Add("30");

        var result = SystemProcessRunner.Instance.Run(start, TimeSpan.FromMilliseconds(200));

        Assert.True(result.TimedOut);
        Assert.False(result.Succeeded);
    }
}
