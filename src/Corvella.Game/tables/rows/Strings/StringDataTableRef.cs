using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A text key of the string table; converts to its key, not to a translated text.</summary>
[MessagePackFormatter(typeof(TableReferenceFormatter<StringDataTableRef, StringDataTableDescriptor>))]
public sealed class StringDataTableRef : TableReference<string, StringDataTableDescriptor>
{
    public StringDataTableRef()
    {
    }

    public StringDataTableRef(string id)
        : base(id)
    {
    }

    protected override Dictionary<string, StringDataTableDescriptor>? Model => TableLocator.StringDataTable?.Model.Data;

    public static implicit operator string?(StringDataTableRef? reference) => reference?.Id;
}
