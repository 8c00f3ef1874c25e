using System.Text.RegularExpressions;

namespace Corvella.Game.Persistence;

/// <summary>Masks secrets in texts that go to the log.</summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    /// <summary>
    /// Replaces the value of every JSON member whose name ends in "token" (any case), such as the
    /// "Token" of an account reply, with <see cref="Mask"/>. Other text is kept as it is.
    /// </summary>
    public static string MaskTokens(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TokenMember().Replace(text, "$1\"" + Mask + "\"");
    }

    [GeneratedRegex("(\"[^\"\\\\]*token\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TokenMember();
}
