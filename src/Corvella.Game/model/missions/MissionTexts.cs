using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>How mission texts are localised and how money is written short; the game installs its own at start-up.</summary>
/// <remarks>The formatters belong to the current <see cref="ModelScope"/>. Main thread only. The defaults keep keys as they are and write money as 1.5K, 2.25M, … with two decimals.</remarks>
public static class MissionTexts
{
    private static readonly string[] Suffixes = ["", "K", "M", "B", "T"];

    /// <summary>Text key → localised format.</summary>
    public static Func<string, string> Localize
    {
        get => ModelScope.Current.LocalizeMission;
        set => ModelScope.Current.LocalizeMission = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Suffix of a key's text for a count of one ("Open 1 store" beside "Open {0} stores").</summary>
    public const string OneSuffix = "_one";

    /// <summary>
    /// The format of the key for a count: for a count of exactly one the key's "_one" text when the table has one
    /// (a missing key localises as itself), else the key's own text.
    /// </summary>
    public static string LocalizeCount(string key, double count)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (count == 1 && key.Length > 0)
        {
            var oneKey = key + OneSuffix;
            var one = Localize(oneKey);
            if (one.Length > 0 && one != oneKey)
            {
                return one;
            }
        }

        return Localize(key);
    }

    /// <summary>A money value in its compact form; empty when there is none.</summary>
    public static Func<double, string> CompactMoney
    {
        get => ModelScope.Current.CompactMoney;
        set => ModelScope.Current.CompactMoney = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts the defaults back (tests, a restart of the host).</summary>
    public static void Reset()
    {
        Localize = KeepKey;
        CompactMoney = DefaultCompactMoney;
    }

    internal static string KeepKey(string key) => key;

    internal static string DefaultCompactMoney(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            return string.Empty;
        }

        var index = 0;
        var scaled = value;
        while (Math.Abs(scaled) >= 1000 && index < Suffixes.Length - 1)
        {
            scaled /= 1000;
            index++;
        }

        return scaled.ToString("0.##", CultureInfo.InvariantCulture) + Suffixes[index];
    }
}
