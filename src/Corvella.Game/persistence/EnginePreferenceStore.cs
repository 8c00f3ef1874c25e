using Corvella.Engine.Settings;

namespace Corvella.Game.Persistence;

/// <summary>The engine's stored settings as the game's <see cref="IPreferenceStore"/>.</summary>
/// <remarks>
/// The engine answers an absent text with a default; the game needs to tell "absent" from "empty", so an
/// absent key, or a key that holds an integer, reads as null here. Flushes replace the settings file
/// atomically (temporary file, sync, rename), so a crash leaves the old or the new copy.
/// </remarks>
public sealed class EnginePreferenceStore : IPreferenceStore
{
    // A default no stored value can be: the engine hands this very instance back when it has no text.
    private static readonly string Absent = new('\0', 1);

    private readonly PreferenceStore store;

    public EnginePreferenceStore(PreferenceStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public bool HasKey(string key) => store.HasKey(key);

    public string? GetString(string key)
    {
        var value = store.GetString(key, Absent);
        return ReferenceEquals(value, Absent) ? null : value;
    }

    public void SetString(string key, string value) => store.SetString(key, value);

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public void Flush() => store.Flush();
}
