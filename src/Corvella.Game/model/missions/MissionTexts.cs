using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>How mission texts are localised and how money is written short; the game installs its own at start-up.</summary>
/// <remarks>Main thread only. The defaults keep keys as they are and write money as 1.5K, 2.25M, … with two decimals.</remarks>
public static class MissionTexts
{
    private static readonly string[] Suffixes = ["", "K", "M", "B", "T"];

    /// <summary>Text key → localised format.</summary>
    public static Func<string, string> Localize { get; set; } = static key => key;

    /// <summary>A money value in its compact form; empty when there is none.</summary>
    public static Func<double, string> CompactMoney { get; set; } = DefaultCompactMoney;

    /// <summary>Puts the defaults back (tests, a restart of the host).</summary>
    public static void Reset()
    {
        Localize = static key => key;
        CompactMoney = DefaultCompactMoney;
    }

    private static string DefaultCompactMoney(double value)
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
