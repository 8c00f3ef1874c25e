using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli;

/// <summary>Checks of the shipped content beyond what loading proves: complete texts, reachable malls, sound cost series.</summary>
/// <remarks>Reads the tables the validator put into <see cref="TableLocator"/>.</remarks>
internal static class ContentRules
{
    /// <summary>Plain string members that hold a text key.</summary>
    internal static readonly (string RowType, string Property)[] TextKeys =
    [
        ("FacilityDescriptor", "FacilityName"),
        ("DepartmentDescriptor", "Name"),
        ("MallDescriptor", "StrStageName"),
        ("MallDescriptor", "StrStageDesc"),
        ("SkillDescriptor", "Name"),
        ("SkillDescriptor", "Desc"),
        ("ItemDescriptor", "Name"),
        ("EmployeeRarityDescriptor", "StrRarityName"),
        ("EventMissionDescriptor", "TitleTextId"),
        ("EventMissionDescriptor", "DescTextId"),
        ("EventTaskDescriptor", "StrTaskDesc"),
    ];

    /// <summary>The languages the game offers; Korean is the fallback.</summary>
    internal static readonly string[] Languages = ["Ko", "En", "De", "Es", "Fr"];

    public static void Check(List<string> problems)
    {
        CheckTexts(problems);
        if (TableLocator.RegionTable is { } regions)
        {
            CheckMalls(regions, problems);
            CheckCostSeries(regions, problems);
        }

        if (TableLocator.EmployeeRankTable is { } ranks)
        {
            CheckRanks(ranks, problems);
        }

        if (TableLocator.GDPRCountryTable is { } countries)
        {
            CheckPrivacyPages(countries, problems);
        }

        CheckWorldPaths(problems);
        CheckDisplayBoard(problems);
        CheckSpeech(problems);
    }

    /// <summary>
    /// The notice and policy pages are served by the game's own API server: a row names a path on its host,
    /// "/eula_page/{language}/PrivacyNotice.html" or ".../PrivacyPolicy.html", never an outside address.
    /// </summary>
    private static void CheckPrivacyPages(GDPRCountryTable countries, List<string> problems)
    {
        foreach (var (id, row) in countries.Model.Data)
        {
            foreach (var (column, address, page) in new[] { ("NoticeURL", row.NoticeURL, "PrivacyNotice.html"), ("PolicyURL", row.PolicyURL, "PrivacyPolicy.html") })
            {
                var parts = address?.Split('/');
                if (parts is not ["", "eula_page", var language, var name] || name != page
                    || !Languages.Contains(language, StringComparer.OrdinalIgnoreCase) || language != language.ToLowerInvariant())
                {
                    problems.Add($"tables: GDPRCountry: row '{id}': {column} '{address}' is not a page of the game API server (/eula_page/{{language}}/{page})");
                }
            }
        }
    }

    /// <summary>The world's boss and wander paths hold enough points for a walk to another one.</summary>
    private static void CheckWorldPaths(List<string> problems)
    {
        foreach (var (name, points, fewest) in Corvella.Game.World.FloorLayout.PickedPaths)
        {
            if (points.Count < fewest)
            {
                problems.Add($"world: the {name} has {points.Count} points; a walk needs at least {fewest}");
            }
        }
    }

    /// <summary>Scrolling display board texts move: their speed is above zero.</summary>
    private static void CheckDisplayBoard(List<string> problems)
    {
        if (TableLocator.DPBoardTextGroupTable is not { } groups)
        {
            return;
        }

        foreach (var group in groups.Model.Data.Values)
        {
            foreach (var text in group.DPBoardText ?? [])
            {
                if (text.DisplayType == DisplayTextType.Scroll && text.DisplaySpd <= 0)
                {
                    problems.Add($"DPBoardTextGroup '{group.Id}': text '{text.Id}' scrolls at speed {text.DisplaySpd}; it must be above 0");
                }
            }
        }
    }

    /// <summary>The boss always has a line to say and never has to repeat the one just said: two rows that always hold.</summary>
    private static void CheckSpeech(List<string> problems)
    {
        if (TableLocator.SpeechBubbleTable is not { } speech)
        {
            return;
        }

        var always = speech.SpeechBubblesByCondition.TryGetValue(SpeechConditionType.DEFAULT, out var rows) ? rows.Count(r => r.Weight > 0) : 0;
        if (always < 2)
        {
            problems.Add($"SpeechBubble: {always} DEFAULT rows with a weight above 0; the boss needs at least 2 to pick a new line each time");
        }
    }

    private static void CheckTexts(List<string> problems)
    {
        var strings = TableLocator.StringDataTable?.Model.Data;
        if (strings is null)
        {
            return;
        }

        foreach (var (key, row) in strings)
        {
            foreach (var language in Languages)
            {
                var text = (string?)typeof(StringDataTableDescriptor).GetProperty(language)!.GetValue(row);
                if (string.IsNullOrWhiteSpace(text))
                {
                    problems.Add($"tables: StringData: text '{key}' has no {language} text");
                }
            }
        }

        foreach (var (where, key) in TextKeyUses())
        {
            if (!string.IsNullOrEmpty(key) && !strings.ContainsKey(key))
            {
                problems.Add($"tables: {where}: text key '{key}' is not in StringData");
            }
        }
    }

    private static IEnumerable<(string Where, string? Key)> TextKeyUses()
    {
        foreach (var (asset, table) in Loaded())
        {
            foreach (var (where, row) in Rows(asset, table))
            {
                foreach (var (rowType, property) in TextKeys)
                {
                    if (row.GetType().Name == rowType)
                    {
                        yield return ($"{where} {property}", (string?)row.GetType().GetProperty(property)!.GetValue(row));
                    }
                }
            }
        }
    }

    private static void CheckMalls(RegionTable regions, List<string> problems)
    {
        if (!regions.Model.Data.Values.Any(static r => r.StartRegion && r.Mall is { Count: > 0 }))
        {
            problems.Add("tables: Region: no start region with a mall; a new world cannot start");
        }

        foreach (var (id, region) in regions.Model.Data)
        {
            var malls = region.Mall ?? [];
            for (var i = 0; i < malls.Count; i++)
            {
                var mall = malls[i];
                var where = $"tables: Region: row '{id}' mall '{mall.Id}'";
                if (mall.Row != i)
                {
                    problems.Add($"{where}: Row {mall.Row} is not its position {i}");
                }

                if (mall.Id is not { Length: >= 2 } mallId
                    || !int.TryParse(mallId.AsSpan(mallId.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                    || number != i)
                {
                    problems.Add($"{where}: the id must end in its position as two digits ({i:00})");
                }

                // A mall is reached by trading up out of the one before it.
                if (i + 1 < malls.Count && !(mall.AcquisitionCost > 0 && double.IsFinite(mall.AcquisitionCost)))
                {
                    problems.Add($"{where}: AcquisitionCost {mall.AcquisitionCost} never lets the player trade up, so mall '{malls[i + 1].Id}' is unreachable");
                }

                if (i > 0 && mall.AcquisitionCost <= malls[i - 1].AcquisitionCost && i + 1 < malls.Count)
                {
                    problems.Add($"{where}: AcquisitionCost does not rise over the mall before it");
                }
            }

            if (!region.StartRegion && region.UnlockConditionTargetRegion is null)
            {
                problems.Add($"tables: Region: row '{id}' is not a start region and names no region that unlocks it");
            }
        }
    }

    private static void CheckCostSeries(RegionTable regions, List<string> problems)
    {
        foreach (var (id, region) in regions.Model.Data)
        {
            Series($"tables: Region: row '{id}' skill points", region.SkillPointCostFirstTerm, region.SkillPointCostInflationRate, problems, allowFlat: true);
            foreach (var mall in region.Mall ?? [])
            {
                var where = $"tables: Region: row '{id}' mall '{mall.Id}'";
                Series($"{where} lobby level", mall.LobbyLevelupCostFirstTerm, mall.LobbyLevelupCostCommonRatio, problems);
                var stores = mall.Store ?? [];
                for (var f = 0; f < stores.Count; f++)
                {
                    var store = stores[f];
                    Series($"{where} floor {f} store level", store.StoreLevelUpCostFirstTerm, store.StoreLevelUpCostCommonRatio, problems);
                    Series($"{where} floor {f} sales speed", store.SalesSpeedLevelUpCostFirstTerm, store.SalesSpeedLevelUpCostCommonRatio, problems);
                    if (store.StoreOpeningCost < 0 || (f > 0 && !(store.StoreOpeningCost > stores[f - 1].StoreOpeningCost)))
                    {
                        problems.Add($"{where} floor {f}: opening cost {store.StoreOpeningCost} does not rise over the floor below");
                    }

                    var steps = mall.GetRankupSteps(store.Floor) ?? [];
                    for (var r = 0; r < steps.Count; r++)
                    {
                        if (!(steps[r].RankupCost > 0) || (r > 0 && !(steps[r].RankupCost > steps[r - 1].RankupCost)))
                        {
                            problems.Add($"{where} floor {f} rank-up {r}: cost {steps[r].RankupCost} is not positive and rising");
                        }
                    }
                }
            }

            foreach (var (subjectId, subject) in region.ResearchSubject ?? [])
            {
                if (!(subject.InitCost > 0) || !(subject.CostEquasionBase > 1) || subject.CostEquasionMultiplier < 0)
                {
                    problems.Add($"tables: Region: row '{id}' research '{subjectId}': cost series is not positive and increasing");
                }
            }
        }
    }

    private static void CheckRanks(EmployeeRankTable ranks, List<string> problems)
    {
        var rows = ranks.Model.Data.Values.OrderBy(static r => r.Row).ToList();
        for (var i = 1; i < rows.Count - 1; i++)
        {
            if (rows[i].RankUpCost < rows[i - 1].RankUpCost || rows[i].RankUpCost <= 0)
            {
                problems.Add($"tables: EmployeeRank: row '{rows[i].Id}': rank-up cost {rows[i].RankUpCost} is not positive and rising");
            }
        }
    }

    private static void Series(string where, double firstTerm, double ratio, List<string> problems, bool allowFlat = false)
    {
        if (!(firstTerm > 0) || !double.IsFinite(firstTerm) || !(allowFlat ? ratio >= 1 : ratio > 1) || !double.IsFinite(ratio))
        {
            problems.Add($"{where}: cost series {firstTerm} x {ratio}^n is not positive and increasing");
        }
    }

    private static IEnumerable<(string Asset, Kestrin.Core.BaseTable Table)> Loaded()
    {
        foreach (var property in typeof(TableLocator).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (property.GetValue(null) is Kestrin.Core.BaseTable table)
            {
                yield return (property.Name[..^"Table".Length], table);
            }
        }
    }

    // Every row object below a table's rows, with a readable location.
    private static IEnumerable<(string Where, object Row)> Rows(string asset, Kestrin.Core.BaseTable table)
    {
        var data = (System.Collections.IDictionary)TableCommands.Model(table).GetType().GetProperty("Data")!.GetValue(TableCommands.Model(table))!;
        var stack = new Stack<(string, object)>();
        foreach (System.Collections.DictionaryEntry entry in data)
        {
            if (entry.Value is not null)
            {
                stack.Push(($"{asset}: row '{entry.Key}'", entry.Value));
            }
        }

        while (stack.Count > 0)
        {
            var (where, row) = stack.Pop();
            yield return (where, row);
            foreach (var property in row.GetType().GetProperties())
            {
                if (property.GetIndexParameters().Length > 0 || property.GetCustomAttributes(typeof(MessagePack.KeyAttribute), false).Length == 0)
                {
                    continue;
                }

                switch (property.GetValue(row))
                {
                    case System.Collections.IDictionary map:
                        foreach (System.Collections.DictionaryEntry e in map)
                        {
                            if (e.Value is { } v && v is not string)
                            {
                                stack.Push(($"{where} '{e.Key}'", v));
                            }
                        }

                        break;
                    case System.Collections.IList list:
                        for (var i = 0; i < list.Count; i++)
                        {
                            if (list[i] is { } v && v is not string && v.GetType().IsClass)
                            {
                                stack.Push(($"{where} [{i}]", v));
                            }
                        }

                        break;
                }
            }
        }
    }
}
