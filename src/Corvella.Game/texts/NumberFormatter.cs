using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Game.Texts;

/// <summary>
/// The game's large amounts: below the length limit written in full, above it as a short number cut (never
/// rounded up) to a number of decimals, with one suffix per group of three digits ("1.23M").
/// </summary>
public static class NumberFormatter
{
    public const string OutOfRange = "Error!";

    private const int MaxDecimals = 10;

    /// <summary>
    /// The amount and suffix of <paramref name="value"/> with the number-format table's "STD_Decimal" suffixes and
    /// the constant "number_format_limit_length".
    /// </summary>
    /// <exception cref="InvalidOperationException">The tables are not loaded.</exception>
    public static (string Amount, string Suffix) FormatParts(double value, int decimals, bool force, CultureInfo? culture = null)
    {
        var suffixes = TableLocator.NumberFormatTable?.Find(NumberFormatType.STD_Decimal).Suffix
            ?? throw new InvalidOperationException("The number format table is not loaded.");
        var limit = (int)ConstValue.number_format_limit_length.GetValue();
        return FormatParts(value, decimals, force, suffixes.Select(static s => s.Suffix ?? string.Empty).ToList(), limit, culture);
    }

    /// <summary>The amount followed directly by its suffix, with the tables' suffixes and limit.</summary>
    public static string Format(double value, int decimals, bool force, CultureInfo? culture = null)
    {
        var (amount, suffix) = FormatParts(value, decimals, force, culture);
        return amount + suffix;
    }

    /// <summary>
    /// The amount and suffix of <paramref name="value"/>.
    /// </summary>
    /// <param name="decimals">Decimals kept after the cut, 0 to 10.</param>
    /// <param name="force">Shorten even below the limit.</param>
    /// <param name="suffixes">Entry k is the suffix of 1000^(k+1).</param>
    /// <param name="limitLength">Values with fewer integer digits than this (counted as the decimal logarithm) are written in full.</param>
    /// <remarks>
    /// A negative value is written as its size with a minus sign in front, so it shortens like the positive one;
    /// a value too large for the suffixes, or not a number, gives <see cref="OutOfRange"/> in both parts.
    /// </remarks>
    public static (string Amount, string Suffix) FormatParts(
        double value, int decimals, bool force, IReadOnlyList<string> suffixes, int limitLength, CultureInfo? culture = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(decimals, MaxDecimals);
        ArgumentNullException.ThrowIfNull(suffixes);
        culture ??= CultureInfo.CurrentCulture;
        if (!double.IsFinite(value))
        {
            return (OutOfRange, OutOfRange);
        }

        if (value < 0)
        {
            var (amount, suffix) = FormatParts(-value, decimals, force, suffixes, limitLength, culture);
            return amount == OutOfRange ? (amount, suffix) : (culture.NumberFormat.NegativeSign + amount, suffix);
        }

        var digits = value > 0 ? (int)Math.Log10(value) : 0;
        if (!force && digits < limitLength)
        {
            return (Math.Truncate(value).ToString("N0", culture), string.Empty);
        }

        var groups = Math.Max(digits, 0) / 3;
        if (groups > suffixes.Count)
        {
            return (OutOfRange, OutOfRange);
        }

        // The decimal conversion keeps the 15 significant digits a double shows, so 999.999 stays 999.999 and is cut to
        // 999.99 instead of reaching 1000.
        var scaled = (decimal)(value / Math.Pow(10, 3 * groups));
        var step = 1m / Pow10(decimals);
        var kept = decimal.Floor(scaled / step) * step;
        var text = kept.ToString("N" + decimals.ToString(CultureInfo.InvariantCulture), culture);
        var point = culture.NumberFormat.NumberDecimalSeparator;
        if (text.Contains(point, StringComparison.Ordinal))
        {
            text = text.TrimEnd('0');
            if (text.EndsWith(point, StringComparison.Ordinal))
            {
                text = text[..^point.Length];
            }
        }

        return (text, groups >= 1 ? suffixes[groups - 1] : string.Empty);
    }

    private static decimal Pow10(int exponent)
    {
        var result = 1m;
        for (var i = 0; i < exponent; i++)
        {
            result *= 10;
        }

        return result;
    }

    /// <summary>
    /// "+" and the rate cut to one decimal with its suffix, per the given second abbreviation ("+1.2K/s"); a rate under
    /// ten keeps its tenths ("+0.2/s"), so a first store's trickle does not read as nothing.
    /// </summary>
    public static string FormatIncomeRate(double perSecond, string secondAbbreviation, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        var rate = Math.Max(0, perSecond);
        var amount = rate is > 0 and < 10
            ? (Math.Floor(rate * 10) / 10).ToString("0.#", culture)
            : NumberFormatter.Format(rate, 1, false, culture);
        return "+" + amount + "/" + secondAbbreviation;
    }
}
