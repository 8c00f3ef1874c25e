/*
 * Lets serialized data name an employee ability by id, looked up in the ability table that
 * TableLocator exposes.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<EmployeeAbilityTableRef, EmployeeAbilityDescriptor>))]
public sealed class EmployeeAbilityTableRef : TableReference<string, EmployeeAbilityDescriptor>
{
    public EmployeeAbilityTableRef()
    {
    }

    public EmployeeAbilityTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Evaluated on each access, so it follows the current table, and null while none is loaded.
    /// </summary>
    protected override Dictionary<string, EmployeeAbilityDescriptor>? Model => TableLocator.EmployeeAbilityTable?.Model.Data;
}
