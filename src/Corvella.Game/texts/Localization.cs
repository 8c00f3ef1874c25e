using Corvella.Game.Persistence;
using Vantora.Common.Table;

namespace Corvella.Game.Texts;

/// <summary>The text of a key in the player's language, and the language list.</summary>
/// <remarks>
/// Lookups never fail outward: a key the table lacks shows as itself, and a failure (tables or settings not
/// loaded yet) gives the empty text and a log line. Main thread only.
/// </remarks>
public sealed class Localization
{
    /// <summary>The one bundled font draws every language's glyphs, Hangul included.</summary>
    public const string FontResource = "fonts/NanumGothicBold.ttf";

    private static readonly (Language Language, string Name)[] Names =
    [
        (Language.En, "English"),
        (Language.Ko, "한국어"),
        (Language.De, "Deutsch"),
        (Language.Es, "Español"),
        (Language.Fr, "Français"),
    ];

    private readonly Func<Language> language;
    private readonly IGameLog log;
    private readonly Func<StringDataTable?> table;
    private readonly TextFormat format;

    /// <param name="language">The chosen language (from the device settings).</param>
    /// <param name="table">The string table; the loaded one of <see cref="TableLocator"/> when not given.</param>
    public Localization(Func<Language> language, IGameLog log, Func<StringDataTable?>? table = null)
    {
        this.language = language ?? throw new ArgumentNullException(nameof(language));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.table = table ?? (static () => TableLocator.StringDataTable);
        format = new TextFormat(log);
    }

    /// <summary>The languages in the order of the language list, each with its name written in itself.</summary>
    public static IReadOnlyList<(Language Language, string Name)> LanguageNames => Names;

    /// <summary>The language's own name, as the language list shows it.</summary>
    public static string LanguageName(Language value) =>
        Array.Find(Names, n => n.Language == value).Name ?? Names[0].Name;

    /// <summary>The font of a language: the bundled font for all of them.</summary>
    public static string FontOf(Language value) => FontResource;

    /// <summary>The key's text in the current language; the key itself when the table lacks it; empty on failure.</summary>
    public string GetString(string? key)
    {
        try
        {
            var strings = table() ?? throw new InvalidOperationException("The string table is not loaded.");
            return strings.GetLocalizedString(key, language()) ?? string.Empty;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The text of '{key}' could not be looked up.", e);
            return string.Empty;
        }
    }

    public string Get(string? key) => GetString(key);

    public string Get(StringDataTableRef? reference) => GetString(reference?.Id);

    /// <summary>The key's text with its placeholders filled; a text that is not a valid format shows as written.</summary>
    public string Format(string? key, params object?[] args) => format.Fill(GetString(key), args ?? []);
}
