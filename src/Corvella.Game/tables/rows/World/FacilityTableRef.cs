/*
 * Names a kind of shop by id and finds its row in the current facility table.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<FacilityTableRef, FacilityDescriptor>))]
public sealed class FacilityTableRef : TableReference<string, FacilityDescriptor>
{
    public FacilityTableRef()
    {
    }

    public FacilityTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Looked up anew on each access; null without a table.
    /// </summary>
    protected override Dictionary<string, FacilityDescriptor>? Model => TableLocator.FacilityTable?.Model.Data;
}
