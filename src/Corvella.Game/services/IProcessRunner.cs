using System.Diagnostics;

namespace Corvella.Game.Services;

/// <summary>Runs a program to its end (the desktop's notification commands); a seam for tests.</summary>
public interface IProcessRunner
{
    /// <summary>Runs the program with its argument list (no shell) and waits for it, at most the time-out, then stops it.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The program could not be started.</exception>
    ProcessRunResult Run(ProcessStartInfo start, TimeSpan timeout);
}
