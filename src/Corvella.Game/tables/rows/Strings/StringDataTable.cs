using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Every text the player reads, by text key, in each language.</summary>
public sealed class StringDataTable : GenericTable<StringDataTableDescriptor, StringDataTableModel>
{
    /// <summary>
    /// The text of <paramref name="id"/> in <paramref name="language"/>. An empty key gives the empty text; a key the
    /// table lacks gives the key itself, so a missing text shows on screen as its key; a row without a text in that
    /// language (nil, not empty) gives its Korean text, which may be null.
    /// </summary>
    public string? GetLocalizedString(string? id, Language language)
    {
        if (string.IsNullOrEmpty(id))
        {
            return string.Empty;
        }

        if (Model.Data is not { } data || !data.TryGetValue(id, out var row))
        {
            return id;
        }

        return row.TextOf(language) ?? row.Ko;
    }
}

public static partial class TableLocator
{
    public static StringDataTable? StringDataTable { get => TableSet.Current.StringDataTable; internal set => TableSet.Current.StringDataTable = value; }
}

public sealed partial class TableSet
{
    public StringDataTable? StringDataTable { get; internal set; }
}
