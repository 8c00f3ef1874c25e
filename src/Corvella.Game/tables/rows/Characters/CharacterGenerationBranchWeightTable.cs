using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Per category, the chance that a generated character gets an asset of it at all.</summary>
public sealed class CharacterGenerationBranchWeightTable : GenericTable<CharacterGenerationBranchWeightDescriptor, CharacterGenerationBranchWeightTableModel>
{
}

public static partial class TableLocator
{
    public static CharacterGenerationBranchWeightTable? CharacterGenerationBranchWeightTable { get => TableSet.Current.CharacterGenerationBranchWeightTable; internal set => TableSet.Current.CharacterGenerationBranchWeightTable = value; }
}

public sealed partial class TableSet
{
    public CharacterGenerationBranchWeightTable? CharacterGenerationBranchWeightTable { get; internal set; }
}
