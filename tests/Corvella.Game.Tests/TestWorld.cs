// Model tests share the process-wide game clock and table registry, so the assembly runs them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Corvella.Game.Tests;

/// <summary>Builds in-memory tables and a world for tests; see <see cref="Create"/>.</summary>
public static class TestWorld
{
}
