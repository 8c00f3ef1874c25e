/*
 * Points to a CharacterResourcesDescriptor row by string id, leaving the id to the base class.
 */
namespace Vantora.Common.Table;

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
    /// Goes through TableLocator on each read, so it follows the current table set; null while that
    /// set has no such table.
    /// </summary>
    protected override Dictionary<string, CharacterResourcesDescriptor>? Model => TableLocator.CharacterResourcesTable?.Model.Data;
}
