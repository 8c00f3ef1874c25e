/*
 * Declares the table of slot attachments and adds its place in the shared table set. TableLocator
 * holds no table itself: reads and writes pass to TableSet.Current.
 */
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Slot attachments that character assets place, by id.</summary>
public sealed class CharacterResourcesTable : GenericTable<CharacterResourcesDescriptor, CharacterResourcesTableModel>
{
}

public static partial class TableLocator
{
    public static CharacterResourcesTable? CharacterResourcesTable { get => TableSet.Current.CharacterResourcesTable; internal set => TableSet.Current.CharacterResourcesTable = value; }
}

public sealed partial class TableSet
{
    /// <summary>
    /// Null until the table is assigned, so callers must allow for that; only this assembly can set
    /// it.
    /// </summary>
    public CharacterResourcesTable? CharacterResourcesTable { get; internal set; }
}
