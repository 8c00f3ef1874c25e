/*
 * Gives the model a single way to reach the tables held by TableLocator. The table properties read
 * the locator on each access and keep no copy, so a table set there later is seen at once, while a
 * null one throws through NotLoaded with the table's name. Const takes another route, asking the
 * key itself for its value.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The loaded tables the model reads, failing clearly when start-up has not loaded one.</summary>
internal static class Tables
{
    public static RegionTable Regions => TableLocator.RegionTable ?? throw NotLoaded(nameof(RegionTable));

    public static ItemTable Items => TableLocator.ItemTable ?? throw NotLoaded(nameof(ItemTable));

    public static SkillTable Skills => TableLocator.SkillTable ?? throw NotLoaded(nameof(SkillTable));

    public static ProductTable Products => TableLocator.ProductTable ?? throw NotLoaded(nameof(ProductTable));

    public static CatalogueTable Catalogues => TableLocator.CatalogueTable ?? throw NotLoaded(nameof(CatalogueTable));

    public static EmployeeRankTable EmployeeRanks => TableLocator.EmployeeRankTable ?? throw NotLoaded(nameof(EmployeeRankTable));

    public static CustomerInflowPresentationTable InflowPresentation =>
        TableLocator.CustomerInflowPresentationTable ?? throw NotLoaded(nameof(CustomerInflowPresentationTable));

    public static DailyRewardBoardTable DailyRewardBoards =>
        TableLocator.DailyRewardBoardTable ?? throw NotLoaded(nameof(DailyRewardBoardTable));

    public static EventMissionTable EventMissions => TableLocator.EventMissionTable ?? throw NotLoaded(nameof(EventMissionTable));

    /// <summary>A game constant by name.</summary>
    public static double Const(ConstValue key) => key.GetValue();

    /// <summary>
    /// Returns the exception rather than throwing it, so that the properties can use it in a throw
    /// expression after ??.
    /// </summary>
    private static InvalidOperationException NotLoaded(string table) =>
        new($"The table {table} is not loaded; the tables are loaded at start-up before the model is used.");
}
