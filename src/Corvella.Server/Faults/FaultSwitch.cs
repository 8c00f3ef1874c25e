using System.Collections.Concurrent;

namespace Corvella.Server.Faults;

/// <summary>The fault set for each endpoint (see <see cref="FaultPoints"/>); all answer normally at start.</summary>
/// <remarks>Thread-safe; a change applies to requests that arrive after it.</remarks>
public sealed class FaultSwitch
{
    private readonly ConcurrentDictionary<string, FaultMode> modes = new(StringComparer.Ordinal);

    /// <summary>Makes the endpoint <paramref name="point"/> answer with <paramref name="mode"/>.</summary>
    public void Set(string point, FaultMode mode)
    {
        if (!FaultPoints.All.Contains(point))
        {
            throw new ArgumentException($"Unknown fault point '{point}'; known: {string.Join(", ", FaultPoints.All)}.", nameof(point));
        }

        if (mode == FaultMode.None)
        {
            modes.TryRemove(point, out _);
        }
        else
        {
            modes[point] = mode;
        }
    }

    /// <summary>The fault set for <paramref name="point"/>.</summary>
    public FaultMode Get(string point) => modes.TryGetValue(point, out var mode) ? mode : FaultMode.None;

    /// <summary>Makes every endpoint answer normally again.</summary>
    public void ClearAll() => modes.Clear();
}
