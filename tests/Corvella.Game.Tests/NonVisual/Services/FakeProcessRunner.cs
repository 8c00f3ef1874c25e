using System.Diagnostics;
using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.Services;

/// <summary>Answers commands as a test says and keeps each program with its exact argument list.</summary>
internal sealed class FakeProcessRunner : IProcessRunner
{
    private readonly Func<string, IReadOnlyList<string>, ProcessRunResult> answer;

    public FakeProcessRunner(Func<string, IReadOnlyList<string>, ProcessRunResult>? answer = null)
    {
        this.answer = answer ?? Systemd(252);
    }

    public List<(string Program, string[] Arguments)> Runs { get; } = [];

    public List<TimeSpan> Timeouts { get; } = [];

    /// <summary>Commands other than the version's succeed; the version is the one given.</summary>
    public static Func<string, IReadOnlyList<string>, ProcessRunResult> Systemd(int version) =>
        (program, arguments) => arguments is ["--version"]
            ? new ProcessRunResult(0, $"systemd {version} ({version}.1-1)\n+PAM +AUDIT\n", string.Empty)
            : new ProcessRunResult(0, string.Empty, string.Empty);

    public ProcessRunResult Run(ProcessStartInfo start, TimeSpan timeout)
    {
        Assert.False(start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        var arguments = start.ArgumentList.ToArray();
        lock (Runs)
        {
            Runs.Add((start.FileName, arguments));
            Timeouts.Add(timeout);
        }

        return answer(start.FileName, arguments);
    }
}
