using System.Text;
using Corvella.Engine.Settings;
using Corvella.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Configuration;

/// <summary>
/// The device settings (music, sound effects, notifications, low performance, targeted ads, language) in the file
/// "configuration_data.json" of the user data folder, and their effect.
/// </summary>
/// <remarks>
/// The file is written atomically (temporary file, then rename) on every change and only then: a first start
/// writes nothing. A file that cannot be read is moved aside as ".corrupt" (never overwritten) and the defaults
/// serve. Main thread only.
/// </remarks>
public sealed class ConfigurationStore
{
    public const string FileName = "configuration_data.json";
    public const float LowPerformanceScale = 0.7f;

    private readonly string? path;
    private readonly Func<string?> systemLanguage;
    private readonly IDeviceSettingsTarget target;
    private readonly IGameLog log;
    private readonly Action? reloadWorld;

    /// <param name="systemLanguage">The device's language as a two-letter ISO code, for a new record.</param>
    /// <param name="reloadWorld">Reloads the world after a language change, so every label is made anew.</param>
    public ConfigurationStore(string dataFolder, Func<string?> systemLanguage, IDeviceSettingsTarget target, IGameLog log, Action? reloadWorld = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        path = Path.Combine(dataFolder, FileName);
        this.systemLanguage = systemLanguage ?? throw new ArgumentNullException(nameof(systemLanguage));
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.reloadWorld = reloadWorld;
    }

    private ConfigurationStore(Func<string?> systemLanguage, IDeviceSettingsTarget target, IGameLog log)
    {
        this.systemLanguage = systemLanguage ?? throw new ArgumentNullException(nameof(systemLanguage));
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>
    /// Settings kept in memory only, never read from or written to a file: for the development scenes, which save
    /// nothing and so need no folder.
    /// </summary>
    public static ConfigurationStore InMemory(Func<string?> systemLanguage, IDeviceSettingsTarget target, IGameLog log) =>
        new(systemLanguage, target, log);

    /// <summary>The settings file; null for a store <see cref="InMemory"/>.</summary>
    public string? FilePath => path;

    /// <summary>The loaded settings; null until <see cref="Init"/> or <see cref="Load"/>.</summary>
    public ConfigurationData? Data { get; private set; }

    /// <summary>Loads the settings when not loaded yet, then applies them. Runs at start-up and at every world load.</summary>
    public void Init()
    {
        if (Data is null)
        {
            Load();
        }

        Apply();
    }

    /// <summary>Reads the file; a missing or unreadable one gives a new record.</summary>
    public void Load()
    {
        var data = New();
        if (path is not null && File.Exists(path))
        {
            try
            {
                Read(File.ReadAllText(path, Encoding.UTF8), data);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                log.Error($"The device settings file '{path}' cannot be read; the defaults serve and the file is kept aside.", e);
                KeepAside();
                data = New();
            }
        }

        Data = data;
    }

    /// <summary>Volumes 1 or 0 from music and sound effects; render scale 0.7 in low-performance mode, else 1.</summary>
    public void Apply()
    {
        var data = Loaded();
        target.ApplyVolumes(data.GetOption(ConfigurationOption.BGM) ? 1f : 0f, data.GetOption(ConfigurationOption.SoundEffect) ? 1f : 0f);
        target.ApplyRenderScale(data.GetOption(ConfigurationOption.LowPerformance) ? LowPerformanceScale : 1f);
    }

    /// <summary>Writes the file when settings are loaded (a store in memory keeps them there).</summary>
    public void Save()
    {
        if (Data is not { } data || path is null)
        {
            return;
        }

        var map = new JObject();
        foreach (var (option, on) in data.ToggleConfigurations)
        {
            map[option.ToString()] = on;
        }

        var text = new JObject { ["ToggleConfigurations"] = map, ["Language"] = (int)data.Language }.ToString(Formatting.None);
        var temp = path + ".tmp";
        using (var stream = PrivateFile.Create(temp))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The chosen language as the web API's "language=" takes it ("ko", "en", "de", "es", "fr"); before the
    /// settings are loaded, the language a new record would take from the device.
    /// </summary>
    public string LanguageCode => (Data?.Language ?? New().Language).ToString().ToLowerInvariant();

    public bool GetOption(ConfigurationOption option) => Loaded().GetOption(option);

    /// <summary>Sets the option, applies and saves at once.</summary>
    public void SetOption(ConfigurationOption option, bool on)
    {
        Loaded().SetOption(option, on);
        Apply();
        Save();
    }

    /// <summary>Sets and saves the language, then reloads the world so that every text is shown in it.</summary>
    public void SetLanguage(Language language)
    {
        Loaded().Language = language;
        Save();
        reloadWorld?.Invoke();
    }

    public void DeleteFile()
    {
        if (path is not null && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private ConfigurationData Loaded() => Data ?? throw new InvalidOperationException("The device settings are not loaded: call Init first.");

    private ConfigurationData New() => new() { Language = ConfigurationData.LanguageFromSystem(systemLanguage()) };

    private static void Read(string text, ConfigurationData data)
    {
        if (JToken.Parse(text) is not JObject root)
        {
            throw new InvalidDataException("The device settings are not a JSON object.");
        }

        if (root["ToggleConfigurations"] is JObject map)
        {
            foreach (var (name, value) in map)
            {
                // Options this version does not know, or values that are not true or false, are left out.
                if (Enum.TryParse<ConfigurationOption>(name, ignoreCase: false, out var option) && Enum.IsDefined(option) && value?.Type == JTokenType.Boolean)
                {
                    data.SetOption(option, value.Value<bool>());
                }
            }
        }

        if (root["Language"] is { Type: JTokenType.Integer } language && (int)language is var number && Enum.IsDefined((Language)number))
        {
            data.Language = (Language)number;
        }
    }

    private void KeepAside()
    {
        if (path is null)
        {
            return;
        }

        var aside = path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
    }
}
