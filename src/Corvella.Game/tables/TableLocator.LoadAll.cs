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
    private static readonly Lazy<(Func<BaseTable> Load, Action<TableSet, BaseTable> Set)[]> Steps = new(BuildSteps);

    /// <summary>Loads the string table and sets <c>StringDataTable</c>, replacing one already loaded.</summary>
    public static void LoadStringDataTable() => StringDataTable = LoadTable<StringDataTable>();

    /// <summary>
    /// Loads every table in load order and sets its property; the string table only when none is
    /// loaded yet.
    /// </summary>
    /// <remarks>
    /// The first failure stops the sequence and reaches the caller: the tables set before it keep
    /// their new tables, the failing one and the later ones keep what they held. A retry starts over.
    /// Tables read from files are read and decoded side by side on the thread pool, then set in load order
    /// on the calling thread, so what is set and what fails is as in a load one by one; a text reader
    /// (tests, tools) is asked one table after another, in load order.
    /// </remarks>
    public static void LoadAll()
    {
        var set = TableSet.Current;
        var first = set.StringDataTable is null ? 0 : 1;
        if (set.FileResolver is null)
        {
            var loaders = Loaders.Value;
            for (var i = first; i < loaders.Length; i++)
            {
                loaders[i](set);
            }

            return;
        }

        // Opening, decoding and building each table is independent of the others; the set changes only below.
        // The secret is made here once, not by the first workers at the same time (its settings error, if any, is
        // what the first table would have raised).
        _ = set.Secret;
        var steps = Steps.Value;
        var tables = new BaseTable?[steps.Length];
        var failures = new System.Runtime.ExceptionServices.ExceptionDispatchInfo?[steps.Length];
        // The default scheduler: a caller's own scheduler (a main-thread one) must not be asked to run the workers.
        var options = new ParallelOptions { TaskScheduler = TaskScheduler.Default };
        Parallel.For(first, steps.Length, options, i =>
        {
            try
            {
                tables[i] = steps[i].Load();
            }
            catch (Exception e)
            {
                failures[i] = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        });

        for (var i = first; i < steps.Length; i++)
        {
            failures[i]?.Throw();
            steps[i].Set(set, tables[i]!);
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

    // Per table, a compiled "LoadTable<T>()" and "set.Property = (T)table".
    private static (Func<BaseTable> Load, Action<TableSet, BaseTable> Set)[] BuildSteps() =>
        Properties.Value.Select(static property =>
        {
            var load = System.Linq.Expressions.Expression.Lambda<Func<BaseTable>>(
                System.Linq.Expressions.Expression.Call(typeof(TableLocator), nameof(LoadTable), [property.PropertyType])).Compile();
            var set = System.Linq.Expressions.Expression.Parameter(typeof(TableSet), "set");
            var table = System.Linq.Expressions.Expression.Parameter(typeof(BaseTable), "table");
            var assign = System.Linq.Expressions.Expression.Lambda<Action<TableSet, BaseTable>>(
                System.Linq.Expressions.Expression.Assign(
                    System.Linq.Expressions.Expression.Property(set, property),
                    System.Linq.Expressions.Expression.Convert(table, property.PropertyType)),
                set,
                table).Compile();
            return (load, assign);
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
