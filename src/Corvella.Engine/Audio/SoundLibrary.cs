using System.Collections.Concurrent;
using Corvella.Engine.Audio.Synthesis;

namespace Corvella.Engine.Audio;

/// <summary>Named sounds made by recipes: each is synthesized the first time it is asked for, then kept.</summary>
/// <remarks>
/// Registration and <see cref="Get"/> are main thread only. <see cref="PreloadAsync"/> synthesizes on the thread
/// pool; the clips themselves are still made on the main thread, at the next <see cref="Get"/>.
/// </remarks>
public sealed class SoundLibrary : IDisposable
{
    private readonly IAudioBackend backend;
    private readonly Log log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, PcmBuffer> synthesized = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public SoundLibrary(IAudioBackend backend, Log log)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public IReadOnlyCollection<string> Names => entries.Keys;

    /// <summary>Registers (or replaces) a recipe.</summary>
    /// <param name="bus">The bus the sound plays on when played by name without one; null for the effects bus.</param>
    public void Register(string name, Func<PcmBuffer> recipe, string? bus = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (entries.Remove(name, out var old) && old.Clip is not null)
        {
            backend.DestroySound(old.Clip);
        }

        synthesized.TryRemove(name, out _);
        entries[name] = new Entry(recipe, bus);
    }

    public bool Contains(string name) => name is not null && entries.ContainsKey(name);

    /// <summary>The bus named at registration, or null.</summary>
    public string? BusOf(string name) => entries.TryGetValue(name, out var e) ? e.Bus : null;

    /// <summary>The clip of a name, synthesized now when needed; null plus one log line (per name) when unknown.</summary>
    public SoundClip? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!entries.TryGetValue(name, out var entry))
        {
            if (reportedMissing.Add(name))
            {
                log.Warning($"Sound not found: '{name}'");
            }

            return null;
        }

        if (entry.Clip is null)
        {
            var buffer = synthesized.TryRemove(name, out var ready) ? ready : Synthesize(entry.Recipe, name);
            entry.Clip = backend.CreateSound(buffer.ToPcm16(), buffer.SampleRate, buffer.Channels);
        }

        return entry.Clip;
    }

    /// <summary>Runs the recipe without keeping anything (tools, tests).</summary>
    public PcmBuffer Synthesize(string name)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            throw new KeyNotFoundException($"No sound named '{name}' is registered.");
        }

        return Synthesize(entry.Recipe, name);
    }

    /// <summary>Synthesizes the named sounds (all when null) on the thread pool, so the first play of each costs no synthesis.</summary>
    public Task PreloadAsync(IEnumerable<string>? names = null, CancellationToken cancellationToken = default)
    {
        var work = (names ?? entries.Keys)
            .Where(n => entries.TryGetValue(n, out var e) && e.Clip is null && !synthesized.ContainsKey(n))
            .Select(n => (Name: n, entries[n].Recipe))
            .ToList();
        return Task.Run(
            () => Parallel.ForEach(
                work,
                new ParallelOptions { CancellationToken = cancellationToken },
                item => synthesized.TryAdd(item.Name, Synthesize(item.Recipe, item.Name))),
            cancellationToken);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Clip is not null)
            {
                backend.DestroySound(entry.Clip);
                entry.Clip = null;
            }
        }
    }

    private static PcmBuffer Synthesize(Func<PcmBuffer> recipe, string name)
    {
        var buffer = recipe() ?? throw new InvalidOperationException($"The recipe of sound '{name}' made nothing.");
        if (buffer.Frames == 0)
        {
            throw new InvalidOperationException($"The recipe of sound '{name}' made an empty buffer.");
        }

        return buffer;
    }

    private sealed class Entry(Func<PcmBuffer> recipe, string? bus)
    {
        public Func<PcmBuffer> Recipe { get; } = recipe;

        public string? Bus { get; } = bus;

        public SoundClip? Clip { get; set; }
    }
}
