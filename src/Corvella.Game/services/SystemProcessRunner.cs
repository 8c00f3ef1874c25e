using System.Diagnostics;

namespace Corvella.Game.Services;

/// <summary>Runs programs as child processes, their output captured; one that runs out of time is killed.</summary>
/// <remarks>Blocks the calling thread: call it on a worker.</remarks>
public sealed class SystemProcessRunner : IProcessRunner
{
    public static readonly SystemProcessRunner Instance = new();

    private SystemProcessRunner()
    {
    }

    public ProcessRunResult Run(ProcessStartInfo start, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = false;
        start.CreateNoWindow = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended meanwhile.
            }

            return new ProcessRunResult(-1, string.Empty, string.Empty, TimedOut: true);
        }

        process.WaitForExit();
        return new ProcessRunResult(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
