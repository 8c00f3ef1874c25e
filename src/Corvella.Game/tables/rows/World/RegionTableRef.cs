/*
 * Refers to a region by string id, resolved through the current table set.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<RegionTableRef, RegionDescriptor>))]
public sealed class RegionTableRef : TableReference<string, RegionDescriptor>
{
    public RegionTableRef()
    {
    }

    public RegionTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Evaluated anew on each read; null while no RegionTable is set.
    /// </summary>
    protected override Dictionary<string, RegionDescriptor>? Model => TableLocator.RegionTable?.Model.Data;
}
