namespace Vantora.Common.Table;

/// <summary>How a milestone list (a lobby's, or one floor's store-level or sales-speed list) is read at a level.</summary>
/// <remarks>The lists stand in ascending level order in the data; the scan from the end keeps the answer defined when they do not.</remarks>
public static class LevelMilestones
{
    /// <summary>Index of the row in force at <paramref name="level"/>: the last row, scanning from the end, whose level is at most it; −1 when none is.</summary>
    public static int IndexInForce<T>(IReadOnlyList<T> rows, int level)
        where T : ILevelMilestone
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].MilestoneLevel <= level)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The row in force at <paramref name="level"/>, or null when every row's level is above it.</summary>
    public static T? InForce<T>(IReadOnlyList<T> rows, int level)
        where T : class, ILevelMilestone
    {
        var index = IndexInForce(rows, level);
        return index >= 0 ? rows[index] : null;
    }

    /// <summary>The row right after the one in force (the first row when none is); null after the last row.</summary>
    public static T? Next<T>(IReadOnlyList<T> rows, int level)
        where T : class, ILevelMilestone
    {
        var next = IndexInForce(rows, level) + 1;
        return next < rows.Count ? rows[next] : null;
    }

    /// <summary>The level of the next milestone, 0 when there is none.</summary>
    public static int NextLevel<T>(IReadOnlyList<T> rows, int level)
        where T : class, ILevelMilestone =>
        Next(rows, level)?.MilestoneLevel ?? 0;

    /// <summary>True when no milestone follows the row in force; no level-up is offered then.</summary>
    public static bool IsAtLastMilestone<T>(IReadOnlyList<T> rows, int level)
        where T : class, ILevelMilestone =>
        Next(rows, level) is null;

    /// <summary>Progress from the row in force towards the next milestone, 1 when the span is empty (at the last milestone too).</summary>
    public static float Progress<T>(IReadOnlyList<T> rows, int level)
        where T : class, ILevelMilestone
    {
        var inForce = InForce(rows, level)?.MilestoneLevel ?? 0;
        var span = NextLevel(rows, level) - inForce;
        return span <= 0 ? 1f : (float)(level - inForce) / span;
    }

    /// <summary>The highest level that can be bought: the level of the list's last row (0 for an empty list).</summary>
    public static int LevelCap<T>(IReadOnlyList<T> rows)
        where T : ILevelMilestone
    {
        ArgumentNullException.ThrowIfNull(rows);
        return rows.Count > 0 ? rows[^1].MilestoneLevel : 0;
    }
}
