/*
 * Ties a group key to its row in the current string-group table.
 */
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A group key of the string-group table.</summary>
[MessagePackFormatter(typeof(TableReferenceFormatter<StringGroupTableRef, StringGroupDescriptor>))]
public sealed class StringGroupTableRef : TableReference<string, StringGroupDescriptor>
{
    public StringGroupTableRef()
    {
    }

    public StringGroupTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Null while the locator has no table; unlike StringDataTableRef, this type declares no
    /// conversion to string.
    /// </summary>
    protected override Dictionary<string, StringGroupDescriptor>? Model => TableLocator.StringGroupTable?.Model.Data;
}
