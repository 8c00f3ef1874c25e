using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Every selectable body part, costume piece and accessory of the character generator.</summary>
public sealed class CharacterAssetsTable : GenericTable<CharacterAssetsDescriptor, CharacterAssetsTableModel>
{
}

public static partial class TableLocator
{
    public static CharacterAssetsTable? CharacterAssetsTable { get => TableSet.Current.CharacterAssetsTable; internal set => TableSet.Current.CharacterAssetsTable = value; }
}

public sealed partial class TableSet
{
    public CharacterAssetsTable? CharacterAssetsTable { get; internal set; }
}
