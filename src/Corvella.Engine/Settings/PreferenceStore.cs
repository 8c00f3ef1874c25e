using System.Text.Json;

namespace Corvella.Engine.Settings;

/// <summary>The stored settings: typed text and integer values by key, written to one file on <see cref="Flush"/>.</summary>
/// <remarks>
/// The file is replaced atomically: the new content goes to a temporary file, is synced to disk and renamed over
/// the old one, so a crash leaves either the old or the new settings, never a mix or nothing. An unreadable
/// file is kept aside as <c>.corrupt</c> (never overwritten by the next flush) and the store starts empty.
/// Thread-safe.
/// </remarks>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly object gate = new();
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> integers = new(StringComparer.Ordinal);
    private readonly Log? log;
    private bool dirty;

    private PreferenceStore(string? filePath, Log? log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>The settings file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the settings file.</summary>
    internal Action? BeforeReplace { get; set; }

    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the settings file; its folder is created when missing.</summary>
    public static PreferenceStore Open(string filePath, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath), log);
        store.Load();
        return store;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return strings.ContainsKey(key) || integers.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            dirty |= strings.Remove(key) | integers.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= strings.Count > 0 || integers.Count > 0;
            strings.Clear();
            integers.Clear();
        }
    }

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when none (or an integer) is.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            integers.Remove(key);
            strings[key] = value;
            dirty = true;
        }
    }

    /// <summary>The 64-bit integer stored under the key, or <paramref name="defaultValue"/> when none (or a text) is.</summary>
    public long GetLong(string key, long defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return integers.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetLong(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            strings.Remove(key);
            integers[key] = value;
            dirty = true;
        }
    }

    /// <summary>The integer under the key as a 32-bit value; <paramref name="defaultValue"/> when none is stored or it does not fit.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var value = GetLong(key, defaultValue);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
    }

    public void SetInt(string key, int value) => SetLong(key, value);

    /// <summary>Writes the settings to disk when they changed since the last flush.</summary>
    /// <exception cref="IOException">The file could not be written; the previous file is left as it was.</exception>
    public void Flush()
    {
        byte[] content;
        lock (gate)
        {
            if (!dirty || FilePath is null)
            {
                return;
            }

            content = Serialize();
            dirty = false;
        }

        try
        {
            WriteAtomically(content);
        }
        catch
        {
            lock (gate)
            {
                dirty = true;
            }

            throw;
        }
    }

    private void WriteAtomically(byte[] content)
    {
        var path = FilePath!;
        PrivateFile.EnsureFolder(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = PrivateFile.Create(temp))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke();
        File.Move(temp, path, overwrite: true);
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("strings");
            foreach (var (key, value) in strings)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("integers");
            foreach (var (key, value) in integers)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        var temp = path + ".tmp";
        if (!File.Exists(path) && File.Exists(temp) && TryParse(File.ReadAllBytes(temp)))
        {
            // The very first flush got as far as a complete temporary file: adopt it.
            File.Move(temp, path);
            return;
        }

        if (File.Exists(temp))
        {
            // Left by a crash before the rename: the settings file still holds the last complete state.
            File.Delete(temp);
        }

        if (!File.Exists(path))
        {
            return;
        }

        if (!TryParse(File.ReadAllBytes(path)))
        {
            var aside = FreeAsideName(path);
            File.Move(path, aside);
            log?.Error($"The stored settings in {path} could not be read; the file was kept as {aside} and the settings start empty.");
        }
    }

    // An earlier unreadable copy may still be waiting to be looked at: never replace it.
    private static string FreeAsideName(string path)
    {
        var aside = path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private bool TryParse(byte[] content)
    {
        var parsedStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var parsedIntegers = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            if (root.TryGetProperty("strings", out var stringsElement))
            {
                foreach (var property in stringsElement.EnumerateObject())
                {
                    parsedStrings[property.Name] = property.Value.GetString() ?? throw new FormatException("null text value");
                }
            }

            if (root.TryGetProperty("integers", out var integersElement))
            {
                foreach (var property in integersElement.EnumerateObject())
                {
                    parsedIntegers[property.Name] = property.Value.GetInt64();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }

        lock (gate)
        {
            strings.Clear();
            integers.Clear();
            foreach (var (key, value) in parsedStrings)
            {
                strings[key] = value;
            }

            foreach (var (key, value) in parsedIntegers)
            {
                integers[key] = value;
            }
        }

        return true;
    }
}
