using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>
/// The analytics of level-up presses: every level up to 30 of the first mall's first two stores, and per levelled
/// kind a summary of the press at most once a second.
/// </summary>
/// <remarks>Runtime state of one world, never saved. Main thread only.</remarks>
public sealed class LevelUpAnalytics
{
    /// <summary>The kind of a store counter's sales-speed levels.</summary>
    public const string Speed = "Speed";

    /// <summary>The kind of a store's unit-price levels.</summary>
    public const string Price = "Price";

    /// <summary>The kind of the lobby's customer-inflow levels.</summary>
    public const string CustomerInflow = "CustomerInflow";

    public const string LevelUpCountParameter = "level_up_count";
    public const string ReachedLevelParameter = "reached_level";

    private const int EarlyLevels = 30;

    // Seconds of game time of the last summary, per kind.
    private readonly Dictionary<string, double> lastSummary = new(StringComparer.Ordinal);

    /// <summary>Logs a press that raised the level of <paramref name="kind"/> from <paramref name="old"/> to <paramref name="level"/>.</summary>
    /// <param name="mall">The mall of the levelled floor.</param>
    /// <param name="storeIndex">The store's index in its mall; −1 for the lobby.</param>
    /// <param name="kind"><see cref="Speed"/>, <see cref="Price"/> or <see cref="CustomerInflow"/>.</param>
    /// <param name="old">The level before the press.</param>
    /// <param name="level">The level after it.</param>
    public void Pressed(MallModel mall, int storeIndex, string kind, int old, int level)
    {
        ArgumentNullException.ThrowIfNull(mall);
        ArgumentException.ThrowIfNullOrEmpty(kind);
        var analytics = mall.World.Analytics;
        if (kind != CustomerInflow && mall.Index <= 0 && storeIndex <= 1 && level <= EarlyLevels)
        {
            analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, "earlyStrLvUp_str{0}_{1}_reached{2}", mall.Index + 1, kind, level));
        }

        var now = GameTime.Now.Milliseconds / 1000.0;
        if (lastSummary.TryGetValue(kind, out var last) && now - last <= 1)
        {
            return;
        }

        lastSummary[kind] = now;
        var name = kind == CustomerInflow
            ? string.Format(CultureInfo.InvariantCulture, "lobbyLvUp_m{0}", mall.Index + 1)
            : string.Format(CultureInfo.InvariantCulture, "strLvUpPerMin_m{0}_str{1}_{2}", mall.Index + 1, storeIndex + 1, kind);
        analytics.LogEvent(name, new AnalyticsParameter(LevelUpCountParameter, level - old), new AnalyticsParameter(ReachedLevelParameter, level));
    }
}
