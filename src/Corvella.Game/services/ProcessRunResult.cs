namespace Corvella.Game.Services;

/// <summary>How a program ended: its exit code and what it wrote, or that it ran out of time.</summary>
public readonly record struct ProcessRunResult(int ExitCode, string Output, string Error, bool TimedOut = false)
{
    public bool Succeeded => !TimedOut && ExitCode == 0;
}
