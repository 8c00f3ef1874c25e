using Vantora.Common.Table;

namespace Corvella.Game.Services.Achievements;

/// <summary>The game's achievements as the mission table names them.</summary>
public static class MissionAchievementIds
{
    /// <summary>
    /// Every distinct non-empty achievement id of the malls' missions, in table order (regions, their malls, their
    /// missions); empty before the tables are loaded.
    /// </summary>
    public static IReadOnlyList<string> Of(RegionTable? regions)
    {
        if (regions?.Values is not { } rows)
        {
            return [];
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ids = new List<string>();
        foreach (var region in rows)
        {
            foreach (var mall in region?.Mall ?? [])
            {
                foreach (var mission in mall?.Mission?.Values ?? Enumerable.Empty<MissionDescriptor>())
                {
                    if (mission?.AchievementIdGooglePlayGamesServices is { Length: > 0 } id && seen.Add(id))
                    {
                        ids.Add(id);
                    }
                }
            }
        }

        return ids;
    }
}
