using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>Several text keys under one group key, for texts that rotate or are picked at random.</summary>
[MessagePackObject]
public partial class StringGroupDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Seconds a text stays shown when the group drives a speech bubble.</summary>
    [Key(2)]
    [ExcelColumn]
    public float Interval { get; set; }

    /// <summary>Seconds of pause before the next text when the group drives a speech bubble.</summary>
    [Key(3)]
    [ExcelColumn]
    public float Cooltime { get; set; }

    [Key(4)]
    [ExcelSheet("StringGroupItem", null)]
    public List<StringGroupItemDescriptor>? Items { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>
    /// The group's texts in <c>Items</c> order, each passed through <paramref name="localize"/> (the game's
    /// <c>Localization.Get</c>). The texts are looked up anew on every enumeration, so a language change shows at once.
    /// </summary>
    public IEnumerable<string> GetStrings(Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(localize);
        return Enumerate(Items, localize);

        static IEnumerable<string> Enumerate(List<StringGroupItemDescriptor>? items, Func<string, string> localize)
        {
            if (items is null)
            {
                yield break;
            }

            foreach (var item in items)
            {
                yield return localize(item?.StringId?.Id ?? string.Empty);
            }
        }
    }

    /// <summary>The text of one item picked uniformly at random; the empty text for a group without items.</summary>
    public string GetRandomString(Func<string, string> localize, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(localize);
        if (Items is not { Count: > 0 } items)
        {
            return string.Empty;
        }

        var item = items[(random ?? Random.Shared).Next(items.Count)];
        return localize(item?.StringId?.Id ?? string.Empty);
    }
}
