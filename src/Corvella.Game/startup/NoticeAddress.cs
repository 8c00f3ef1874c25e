namespace Corvella.Game.Startup;

/// <summary>The privacy pages' addresses in the player's language.</summary>
/// <remarks>
/// A country row names its page in the country's language ("/eula_page/de/PrivacyNotice.html"); the game API
/// server keeps the same page in each of the game's languages, so the notice the player reads is the one in the
/// language the rest of the popup speaks. Only an address of that exact shape changes, and only to a language the
/// pages exist in; any other address is kept as the row gives it.
/// </remarks>
public static class NoticeAddress
{
    public const string Folder = "/eula_page/";

    /// <summary>The languages the pages exist in, as the web API's "language=" names them.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ko", "en", "de", "es", "fr"];

    /// <summary>The address of the same page in <paramref name="languageCode"/>, or the address unchanged.</summary>
    public static string? InLanguage(string? address, string? languageCode)
    {
        if (address is null || languageCode is null || !Languages.Contains(languageCode, StringComparer.Ordinal)
            || !address.StartsWith(Folder, StringComparison.Ordinal))
        {
            return address;
        }

        var rest = address.AsSpan(Folder.Length);
        var slash = rest.IndexOf('/');
        if (slash < 0 || !Languages.Contains(rest[..slash].ToString(), StringComparer.Ordinal))
        {
            return address;
        }

        var page = rest[(slash + 1)..];
        if (page.Length == 0 || page.ContainsAny('/', '?', '#'))
        {
            return address;
        }

        return Folder + languageCode + "/" + page.ToString();
    }
}
