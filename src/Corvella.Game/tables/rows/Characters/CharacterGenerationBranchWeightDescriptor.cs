using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>The chance that a generated character receives an asset of one category.</summary>
[MessagePackObject]
public partial class CharacterGenerationBranchWeightDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public CharacterAssetsCategoryType CategoryType { get; set; }

    /// <summary>Chance from 0 to 1 that the category gets an asset.</summary>
    [Key(3)]
    [ExcelColumn]
    public float weightOfTrue { get; set; }

    [Key(4)]
    [ExcelColumn]
    public float weightOfFalse { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }
}
