/*
 * Loads each table's JSON from one directory, publishes the results in the process-wide
 * TableLocator and then inspects the rows. Validate drives it in stages: read, publish, report
 * counts, walk, then ContentRules. Walk descends each row by reflection, building a readable path
 * as it goes, and hands references and feature strings to small checkers. The stages must keep
 * this order, because resolving a reference needs its target table to be published first. Problems
 * collect in one shared list, so a table that fails to load does not hide faults in the others.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli;

/// <summary>Checks a whole data set of table JSON: it loads, its references resolve and every rule finds what it needs.</summary>
/// <remarks>Fills the process's <see cref="TableLocator"/> with the tables it reads, so references resolve as in the game.</remarks>
internal static class TableValidator
{
    /// <summary>Lists the game's rules draw from; each must have at least one entry.</summary>
    internal static readonly (string RowType, string Property)[] PickLists =
    [
        ("RegionDescriptor", "Mall"),
        ("MallDescriptor", "Store"),
        ("MallDescriptor", "LobbyLevelBonus"),
        ("AppointedRecruitDescriptor", "Normal"),
        ("AppointedRecruitDescriptor", "Epic"),
        ("StringGroupDescriptor", "Items"),
        ("DailyRewardBoardDescriptor", "DailyReward"),
        ("NumberFormatDescriptor", "Suffix"),
        ("ProductDescriptor", "ProductItem"),
        ("EventMissionDescriptor", "Tasks"),
        ("SpeechBubbleDescriptor", "SpeechScript"),
        ("CatalogueDescriptor", "Products"),
        ("RegionDescriptor", "Employee"),
        ("MallDescriptor", "Mission"),
        ("MallDescriptor", "StoreLevelBonus"),
        ("MallDescriptor", "SalesSpeedLevelBonus"),
        ("EmployeeAbilityDescriptor", "AbilityEffectValue"),
        ("TutorialSceneDescriptor", "TutorialSpeech"),
        ("DPBoardTextGroupDescriptor", "DPBoardText"),
    ];

    /// <summary>Comma-separated number lists of character assets.</summary>
    internal static readonly (string RowType, string Property)[] FeatureLists =
    [
        ("CharacterAssetsDescriptor", "SkinColor"),
        ("CharacterAssetsDescriptor", "HairColor"),
        ("CharacterAssetsDescriptor", "FaceShape"),
    ];

    /// <summary>Validates <paramref name="jsonDir"/>; writes row counts to <paramref name="output"/> and returns one line per problem.</summary>
    public static List<string> Validate(string jsonDir, TextWriter output)
    {
        // Stops here with an exception, since going on would report each asset as missing and bury
        // the one real cause.
        if (!Directory.Exists(jsonDir))
        {
            throw new TableInputException($"tables: no such directory: {jsonDir}");
        }

        var problems = new List<string>();
        var loaded = new List<(string Asset, BaseTable Table)>();
        // The loaded list keeps this order, so the row counts and the row problems come out in
        // load order as well.
        foreach (var (tableType, asset) in TableLocator.AssetsInLoadOrder())
        {
            var file = Path.Combine(jsonDir, asset + TableCommands.JsonExtension);
            // Something other than a file under the name is there, but cannot be read: that is reported as such.
            if (!File.Exists(file) && !Directory.Exists(file))
            {
                problems.Add($"tables: {asset}: missing {asset}{TableCommands.JsonExtension}");
                continue;
            }

            // The try covers a single table: a TableInputException becomes one problem line and
            // the table stays out of loaded. Other exception types end the run.
            try
            {
                // Through the binary form, as the game reads it, so the rows' after-read steps run too.
                var text = TableCommands.ReadJson(tableType, asset, TableCommands.ReadInput(asset, file)).SerializeToBinary(null, MessagePackTableSerializer.Instance);
                // The variable text holds the result of SerializeToBinary, not JSON.
                loaded.Add((asset, TableCommands.ReadBinary(tableType, asset, text, null)));
            }
            catch (TableInputException e)
            {
                problems.Add(e.Message);
            }
        }

        // Clearing first keeps tables of an earlier run from answering for one that failed to load
        // this time. The whole set is published before any row is walked, because a row may refer
        // to a table later in the order.
        TableLocator.Clear();
        foreach (var (_, table) in loaded)
        {
            TableLocator.Set(table);
        }

        foreach (var (asset, table) in loaded)
        {
            output.WriteLine($"{asset}: {TableCommands.RowCount(table)} rows");
        }

        foreach (var (asset, table) in loaded)
        {
            // Reflection is used because the dictionary's key and row types differ from table to
            // table. A model without a public Data property would fail here with a null reference.
            var data = (IDictionary)TableCommands.Model(table).GetType().GetProperty("Data")!.GetValue(TableCommands.Model(table))!;
            CheckRequiredRows(asset, data, problems);
            foreach (DictionaryEntry entry in data)
            {
                // The path grows from this prefix. For a row 3 of an asset Mall whose Store list
                // is empty, the line reads "tables: Mall: row '3' Store: the list is empty".
                Walk(entry.Value, $"tables: {asset}: row '{entry.Key}'", problems);
            }
        }

        // Runs last, with the tables published, and adds to the same list. An empty result means
        // that no check found anything.
        ContentRules.Check(problems);
        return problems;
    }

    // An enumeration-keyed table that has rows needs one for every member: the rules read them by key.
    private static void CheckRequiredRows(string asset, IDictionary data, List<string> problems)
    {
        // The first generic argument of the dictionary's runtime type is taken as the key type, so
        // Data must be a generic dictionary with its key type first. A table with no rows passes,
        // whatever its key.
        var keyType = data.GetType().GetGenericArguments()[0];
        if (!keyType.IsEnum || data.Count == 0)
        {
            return;
        }

        // GetValues yields one element per declared name, so two names with the same value would
        // report the same missing row twice.
        foreach (var member in Enum.GetValues(keyType))
        {
            if (!data.Contains(member))
            {
                problems.Add($"tables: {asset}: no row for {keyType.Name}.{member}");
            }
        }
    }

    /// <summary>
    /// Recurses depth first through dictionaries, lists and MessagePack objects, extending where at
    /// each level. A reference is resolved but not descended into, so the target row is not walked
    /// again from here.
    /// </summary>
    private static void Walk(object? value, string where, List<string> problems)
    {
        switch (value)
        {
            // Case order matters. A string is also an IEnumerable and would otherwise be walked
            // character by character, and a dictionary must match before the general list case to
            // keep its keys in the path.
            case null or string:
                return;
            case ITableReference reference:
                CheckReference(reference, where, problems);
                return;
            case IDictionary map:
                foreach (DictionaryEntry entry in map)
                {
                    Walk(entry.Value, $"{where} '{entry.Key}'", problems);
                }

                return;
            case IEnumerable list:
                var index = 0;
                foreach (var item in list)
                {
                    Walk(item, $"{where} [{index++}]", problems);
                }

                return;
        }

        // What is left is either a MessagePack object or a leaf such as a number or an enumeration
        // value, which lacks the attribute and ends the descent.
        var type = value.GetType();
        if (type.GetCustomAttribute<MessagePackObjectAttribute>() is null)
        {
            return;
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Only properties with a Key attribute are read, so getters that merely compute
            // something are not run.
            if (property.GetCustomAttribute<KeyAttribute>() is null)
            {
                continue;
            }

            var member = property.GetValue(value);
            var path = $"{where} {property.Name}";
            // The pattern matches an empty collection and also null, so a list left out of the
            // JSON is reported like an empty one.
            if (IsRule(PickLists, type, property) && member is ICollection { Count: 0 } or null)
            {
                problems.Add($"{path}: the list is empty");
            }

            // A null or empty feature string passes unchecked.
            if (IsRule(FeatureLists, type, property) && member is string { Length: > 0 } features)
            {
                CheckFeatures(features, path, problems);
            }

            Walk(member, path, problems);
        }
    }

    /// <summary>
    /// Matching on the declaring type as well lets a rule that names a base class cover rows of a
    /// derived class. Type names are compared without their namespace.
    /// </summary>
    private static bool IsRule((string RowType, string Property)[] rules, Type type, PropertyInfo property) =>
        Array.Exists(rules, r => r.Property == property.Name && (r.RowType == type.Name || r.RowType == property.DeclaringType?.Name));

    /// <summary>
    /// Resolves the reference by running its Desc getter and discarding the value: only a thrown
    /// KeyNotFoundException counts as a problem. Reflection wraps the getter's exception, hence the
    /// filter on the inner one; anything else passes through to the caller.
    /// </summary>
    private static void CheckReference(ITableReference reference, string where, List<string> problems)
    {
        try
        {
            _ = reference.GetType().GetProperty("Desc")!.GetValue(reference);
        }
        catch (TargetInvocationException e) when (e.InnerException is KeyNotFoundException missing)
        {
            problems.Add($"{where}: {missing.Message}");
        }
    }

    private static void CheckFeatures(string features, string where, List<string> problems)
    {
        foreach (var piece in features.Split(','))
        {
            // Spaces around a number and a leading sign are accepted, so "1, -2" passes. An empty
            // piece is not, so "1,,2" is reported. The first bad piece ends the check, giving at
            // most one line per list.
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                problems.Add($"{where}: '{piece}' in the list \"{features}\" is not a whole number");
                return;
            }
        }
    }
}
