/*
 * A reference to a slot attachment row by string id, as listed in an asset's Resource.
 * TableReferenceFormatter serialises it, and the row dictionary comes from the current table set.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<CharacterResourcesTableRef, CharacterResourcesDescriptor>))]
public sealed class CharacterResourcesTableRef : TableReference<string, CharacterResourcesDescriptor>
{
    public CharacterResourcesTableRef()
    {
    }

    public CharacterResourcesTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Null while the attachment table is not loaded, so a reference can exist before its table
    /// does.
    /// </summary>
    protected override Dictionary<string, CharacterResourcesDescriptor>? Model => TableLocator.CharacterResourcesTable?.Model.Data;
}
