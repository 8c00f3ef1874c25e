namespace Corvella.Game.Persistence;

/// <summary>The device's stored settings: small texts and integers by key, kept in the user data folder.</summary>
/// <remarks>
/// Called on the main thread only. The store holds the account token, so the file it writes must be
/// readable by its owner only (mode 0600 on Unix) and be replaced atomically (temporary file, then rename).
/// </remarks>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The text stored under <paramref name="key"/>, or null when the key is absent.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Writes every change to disk.</summary>
    void Flush();
}
