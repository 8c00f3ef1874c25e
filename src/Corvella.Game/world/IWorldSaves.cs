using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.World;

/// <summary>Where the world view reads the run's one world and sends its saves.</summary>
/// <remarks>
/// Views read <see cref="CurrentWorld"/> on every access and never keep it, so a reload or a mall change shows the
/// new world at once. Main thread only.
/// </remarks>
public interface IWorldSaves
{
    /// <summary>The world of this run, or null before one is loaded.</summary>
    WorldModel? CurrentWorld { get; }

    /// <summary>The save string of the current world, or null when it could not be built.</summary>
    string? CreateSaveString();

    /// <summary>Writes the device copy; false (and nothing written) for an empty text.</summary>
    bool SaveLocal(string? saveString);

    /// <summary>Uploads the text as the cloud save; false when it was refused or failed.</summary>
    Task<bool> UploadAsync(string? saveString);
}

/// <summary>The save service of the run as the world view's world holder.</summary>
public sealed class CloudSaveWorldSaves(CloudSaveService saves) : IWorldSaves
{
    private readonly CloudSaveService saves = saves ?? throw new ArgumentNullException(nameof(saves));

    public WorldModel? CurrentWorld => saves.CurrentWorld;

    public string? CreateSaveString() => saves.CreateSaveString();

    public bool SaveLocal(string? saveString) => saves.SaveLocal(saveString);

    public Task<bool> UploadAsync(string? saveString) => saves.UploadAsync(saveString);
}

/// <summary>A world held in memory with nowhere to save it: the world scene opened on its own, and tests.</summary>
public sealed class InMemoryWorldSaves(WorldModel? world) : IWorldSaves
{
    public WorldModel? CurrentWorld { get; set; } = world;

    public string? CreateSaveString() => null;

    public bool SaveLocal(string? saveString) => false;

    public Task<bool> UploadAsync(string? saveString) => Task.FromResult(false);
}
