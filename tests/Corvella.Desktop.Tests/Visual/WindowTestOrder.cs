namespace Corvella.Desktop.Tests.Visual;

/// <summary>
/// Tests that open a window in this process (Raylib keeps one window per process) or wire a game into it (the tables,
/// the current game scope, the start-up) run one at a time, after the others, and so do the few whose screenshot waits
/// on real time. Every other window test runs the desktop executable in a process of its own, so those run side by
/// side on the one virtual display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessCollection
{
    public const string Name = "In this process, one at a time";
}
