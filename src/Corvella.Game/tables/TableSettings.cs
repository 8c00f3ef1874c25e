using System.Globalization;
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>
/// The settings of the table layer that the game and the tables tool share: the two parameters of
/// the table secret. Each has a built-in default, used when the setting is absent.
/// </summary>
/// <remarks>
/// The reader belongs to the current <see cref="TableSet"/>; it is set once at start-up (the desktop host points it at its configuration) before the
/// first table load; by default it reads the environment variables CORVELLA__Tables__SecretShift and
/// CORVELLA__Tables__SecretXor. Setting values are never written to a log or an error message.
/// </remarks>
public static class TableSettings
{
    public const string SecretShiftKey = "Tables:SecretShift";

    public const string SecretXorKey = "Tables:SecretXor";

    public const int DefaultSecretShift = 173;

    public const byte DefaultSecretXor = 0xA7;

    /// <summary>Reads a setting by its configuration key ("Section:Key"); null when absent. The current table set's.</summary>
    public static Func<string, string?> Reader
    {
        get => TableSet.Current.SettingsReader;
        set => TableSet.Current.SettingsReader = value;
    }

    /// <summary>Makes the table secret from the settings.</summary>
    /// <exception cref="FormatException">A setting is present but not a number of its kind.</exception>
    public static Translator.Secret CreateSecret() => CreateSecret(Reader);

    /// <summary>Makes the table secret from the settings that <paramref name="reader"/> reads.</summary>
    /// <exception cref="FormatException">A setting is present but not a number of its kind.</exception>
    internal static Translator.Secret CreateSecret(Func<string, string?> reader)
    {
        var shift = Read(reader, SecretShiftKey, DefaultSecretShift, static text =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null);
        var xor = Read(reader, SecretXorKey, DefaultSecretXor, static text =>
            text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
                ? byte.TryParse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex) ? hex : null
                : byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null);
        return new Translator.Secret(shift, xor);
    }

    private static T Read<T>(Func<string, string?> reader, string key, T fallback, Func<string, T?> parse)
        where T : struct
    {
        var text = reader(key);
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        return parse(text.Trim()) ?? throw new FormatException($"The setting {key} is not a valid {typeof(T).Name}.");
    }

    internal static string? ReadEnvironment(string key) =>
        Environment.GetEnvironmentVariable("CORVELLA__" + key.Replace(":", "__", StringComparison.Ordinal));
}
