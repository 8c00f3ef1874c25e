using System.Globalization;

namespace Corvella.Game.Texts;

/// <summary>Multipliers with at most one decimal: 2.5, 2 for 1.96, .5 for 0.5, and nothing for 0.</summary>
public static class DecimalFormatter
{
    public static string Format(double value, CultureInfo? culture = null) => value.ToString("#.#", culture ?? CultureInfo.CurrentCulture);

    public static string Format(float value, CultureInfo? culture = null) => Format((double)value, culture);
}
