/*
 * Lets other data name a rarity grade by its text key and reach the row through the current rarity
 * table.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<EmployeeRarityTableRef, EmployeeRarityDescriptor>))]
public sealed class EmployeeRarityTableRef : TableReference<string, EmployeeRarityDescriptor>
{
    public EmployeeRarityTableRef()
    {
    }

    public EmployeeRarityTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Evaluated on each access, so a table replaced in the locator is picked up; null while none
    /// is set.
    /// </summary>
    protected override Dictionary<string, EmployeeRarityDescriptor>? Model => TableLocator.EmployeeRarityTable?.Model.Data;

    /// <summary>The reference's <c>Id</c>; no reference gives no string.</summary>
    public static implicit operator string?(EmployeeRarityTableRef? reference) => reference?.Id;
}
