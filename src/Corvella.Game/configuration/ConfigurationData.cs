using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.Configuration;

/// <summary>The device settings as the settings file keeps them.</summary>
public sealed class ConfigurationData
{
    /// <summary>The options that were ever set, in the order they were first set.</summary>
    public OrderedDictionary<ConfigurationOption, bool> ToggleConfigurations { get; } = new() { [ConfigurationOption.LowPerformance] = false };

    public Language Language { get; set; }

    /// <summary>The language list's name of <see cref="Language"/>.</summary>
    public string LanguageName => Localization.LanguageName(Language);

    /// <summary>
    /// A set option's value; an option never set is on, except the targeted-ad consent, which is off until
    /// given (consent is opt-in).
    /// </summary>
    public bool GetOption(ConfigurationOption option) =>
        ToggleConfigurations.TryGetValue(option, out var on) ? on : option != ConfigurationOption.TargetAd;

    public void SetOption(ConfigurationOption option, bool on) => ToggleConfigurations[option] = on;

    /// <summary>The language of a new record from the device's language (a two-letter ISO code).</summary>
    public static Language LanguageFromSystem(string? isoCode) => isoCode?.ToUpperInvariant() switch
    {
        "FR" => Language.Fr,
        "DE" => Language.De,
        "KO" => Language.Ko,
        "ES" => Language.Es,
        _ => Language.En,
    };
}
