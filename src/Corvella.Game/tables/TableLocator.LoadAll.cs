using System.Reflection;
using Kestrin.Core;

namespace Vantora.Common.Table;

public static partial class TableLocator
{
    /// <summary>The registry's table properties in load order; the string table comes first.</summary>
    internal static readonly string[] LoadOrder =
    [
        "StringDataTable",
        "CharacterAssetsTable",
        "CharacterGenerationBranchWeightTable",
        "CharacterResourcesTable",
        "NPCAppearanceTable",
        "EventMissionTable",
        "CustomerLevelRangeTable",
        "CustomerInflowPresentationTable",
        "RegionTable",
        "FacilityTable",
        "DepartmentTable",
        "StorePresentationGradeTable",
        "EmployeeAbilityTable",
        "EmployeeLevelBonusTable",
        "EmployeeRecruitTable",
        "EmployeeRankTable",
        "EmployeeRarityTable",
        "AppointedRecruitTable",
        "ResearchTierTable",
        "TutorialTable",
        "IntroContractTable",
        "SkillTable",
        "DPBoardTextGroupTable",
        "ConstantValuesTable",
        "NumberFormatTable",
        "StringGroupTable",
        "ItemTable",
        "DailyRewardBoardTable",
        "SpeechBubbleTable",
        "UnlockContentTable",
        "CatalogueTable",
        "ProductTable",
        "GDPRCountryTable",
    ];

    private static readonly Lazy<PropertyInfo[]> Properties = new(FindLoadOrderProperties);
    private static readonly Lazy<Action<TableSet>[]> Loaders = new(BuildLoaders);

    /// <summary>Loads the string table and sets <c>StringDataTable</c>, replacing one already loaded.</summary>
    public static void LoadStringDataTable() => StringDataTable = LoadTable<StringDataTable>();

    /// <summary>
    /// Loads every table in load order and sets its property; the string table only when none is
    /// loaded yet.
    /// </summary>
    /// <remarks>
    /// The first failure stops the sequence and reaches the caller: the tables set before it keep
    /// their new tables, the failing one and the later ones keep what they held. A retry starts over.
    /// </remarks>
    public static void LoadAll()
    {
        if (StringDataTable is null)
        {
            LoadStringDataTable();
        }

        var set = TableSet.Current;
        var loaders = Loaders.Value;
        for (var i = 1; i < loaders.Length; i++)
        {
            loaders[i](set);
        }
    }

    /// <summary>The table classes in load order, with their asset names.</summary>
    internal static IEnumerable<(Type Table, string Asset)> AssetsInLoadOrder() =>
        Properties.Value.Select(static p => (p.PropertyType, TableLoader.AssetName(p.PropertyType)));

    /// <summary>Sets the registry property that holds tables of <paramref name="table"/>'s class.</summary>
    internal static void Set(BaseTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Properties.Value.Single(p => p.PropertyType == table.GetType()).SetValue(TableSet.Current, table);
    }

    /// <summary>Empties every table of the current set (tests and the tables tool start from nothing).</summary>
    internal static void Clear()
    {
        var set = TableSet.Current;
        foreach (var property in Properties.Value)
        {
            property.SetValue(set, null);
        }
    }

    // One compiled "set.Property = LoadTable<T>()" per table, so LoadAll costs no reflection per call.
    private static Action<TableSet>[] BuildLoaders() =>
        Properties.Value.Select(static property =>
        {
            var set = System.Linq.Expressions.Expression.Parameter(typeof(TableSet), "set");
            return System.Linq.Expressions.Expression.Lambda<Action<TableSet>>(
                System.Linq.Expressions.Expression.Assign(
                    System.Linq.Expressions.Expression.Property(set, property),
                    System.Linq.Expressions.Expression.Call(typeof(TableLocator), nameof(LoadTable), [property.PropertyType])),
                set)
            .Compile();
        }).ToArray();

    private static PropertyInfo[] FindLoadOrderProperties()
    {
        var properties = new PropertyInfo[LoadOrder.Length];
        for (var i = 0; i < LoadOrder.Length; i++)
        {
            var property = typeof(TableSet).GetProperty(LoadOrder[i], BindingFlags.Instance | BindingFlags.Public);
            if (property is null || !property.PropertyType.IsSubclassOf(typeof(BaseTable)))
            {
                throw new InvalidOperationException($"The table registry has no table property {LoadOrder[i]}.");
            }

            properties[i] = property;
        }

        return properties;
    }
}
