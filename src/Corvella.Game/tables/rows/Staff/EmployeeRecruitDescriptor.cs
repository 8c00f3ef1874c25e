using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One kind of recruit ("Normal", "Epic"): its price and the relative weights of the five rarity grades.</summary>
[MessagePackObject]
public partial class EmployeeRecruitDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public float Rarity1Rate { get; set; }

    [Key(3)]
    [ExcelColumn]
    public float Rarity2Rate { get; set; }

    [Key(4)]
    [ExcelColumn]
    public float Rarity3Rate { get; set; }

    [Key(5)]
    [ExcelColumn]
    public float Rarity4Rate { get; set; }

    [Key(6)]
    [ExcelColumn]
    public float Rarity5Rate { get; set; }

    /// <summary>Currency of <see cref="Price"/>.</summary>
    [Key(7)]
    [ExcelColumn]
    public BelongingType CostType { get; set; }

    /// <summary>Base price of one draw.</summary>
    [Key(8)]
    [ExcelColumn]
    public double Price { get; set; }

    /// <summary>Kind of recruit.</summary>
    [Key(9)]
    [ExcelColumn]
    public string? Id { get; set; }
}
