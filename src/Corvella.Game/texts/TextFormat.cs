using System.Globalization;
using Corvella.Game.Persistence;

namespace Corvella.Game.Texts;

/// <summary>Fills the "{0}", "{1}" … placeholders of translated texts without ever throwing.</summary>
/// <remarks>
/// A translated text comes from the content, not from code, so a broken one ("{0" or "{2}" with two values) must
/// not crash a screen: it shows as written, and the developer log hears of it once per text. Main thread only.
/// </remarks>
public sealed class TextFormat
{
    private readonly IGameLog log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public TextFormat(IGameLog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The text with its placeholders filled, or the text as written when it is not a valid format for the values.</summary>
    public string Fill(string format, IReadOnlyList<object?> args, IFormatProvider? culture = null)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 0)
        {
            return format;
        }

        try
        {
            return string.Format(culture ?? CultureInfo.CurrentCulture, format, args.ToArray());
        }
        catch (FormatException e)
        {
            if (reported.Add(format))
            {
                log.Error($"The text \"{format}\" is not a valid format for {args.Count} values; it is shown as written.", e);
            }

            return format;
        }
    }
}
