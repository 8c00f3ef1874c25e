using System.Text.RegularExpressions;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Every text key the game's code names directly is in the shipped string table (a missing one shows as its key).</summary>
public sealed partial class TextKeysInCodeTests
{
    [Fact]
    public void Every_key_the_code_looks_up_by_name_has_a_text_in_the_shipped_table()
    {
        TableLocator.LoadAll();
        var table = TableLocator.StringDataTable!;
        var source = Path.Combine(RepositoryFolder.Root(), "src", "Corvella.Game");
        var uses = new List<(string Key, string File)>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (Match match in KeyUse().Matches(text))
            {
                uses.Add((match.Groups["key"].Value, Path.GetRelativePath(source, file)));
            }
        }

        Assert.True(uses.Count > 30, $"only {uses.Count} uses found: the pattern no longer matches the code");
        var rows = table.Values!.Select(static r => r.Id).ToHashSet(StringComparer.Ordinal);
        var missing = uses.Where(u => !rows.Contains(u.Key)).Select(static u => $"{u.Key} ({u.File})").Distinct().ToList();
        Assert.True(missing.Count == 0, "keys without a text: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_shipped_text_has_the_same_placeholders_in_all_five_languages()
    {
        TableLocator.LoadAll();
        var differing = new List<string>();
        foreach (var row in TableLocator.StringDataTable!.Values!)
        {
            var sets = new[] { row.Ko, row.En, row.De, row.Es, row.Fr }
                .Where(static t => t is not null)
                .Select(static t => string.Join(",", Placeholder().Matches(t!).Select(static m => m.Groups["n"].Value).Distinct().Order(StringComparer.Ordinal)))
                .Distinct()
                .ToList();
            if (sets.Count > 1)
            {
                differing.Add($"{row.Id} ({string.Join(" | ", sets)})");
            }
        }

        // A language without a placeholder drops a number or a name; one with an extra shows a raw brace.
        Assert.True(differing.Count == 0, "texts whose languages differ in placeholders: " + string.Join(", ", differing));
    }

    // WorldText.Get("key"), Localization/Texts .Get/.Format("key", …) and the screen kit's labels and buttons with a key.
    [GeneratedRegex(@"(?:WorldText\.Get|(?:Localization|Texts)\.(?:Get|Format))\(""(?<key>[a-z][A-Za-z0-9_]+)""|kit\.(?:Label|Button)\([^,()]+,\s*""[^""]+"",\s*""(?<key>[a-z][A-Za-z0-9_]+)""")]
    private static partial Regex KeyUse();

    [GeneratedRegex(@"\{(?<n>\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();
}
