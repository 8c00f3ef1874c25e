using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>An ability staff bring: what it multiplies, how far it reaches, and its value at each rank.</summary>
[MessagePackObject]
public partial class EmployeeAbilityDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the ability's name.</summary>
    [Key(2)]
    [ExcelColumn]
    public StringDataTableRef? StrAbilityName { get; set; }

    /// <summary>Text key of the ability's description.</summary>
    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? StrAbilityDesc { get; set; }

    /// <summary>Text key of a format whose {0} receives the value at the current rank.</summary>
    [Key(4)]
    [ExcelColumn]
    public StringDataTableRef? StrAbilityEffectDesc { get; set; }

    /// <summary>Text key of a format whose {0} receives an effect value.</summary>
    [Key(5)]
    [ExcelColumn]
    public StringDataTableRef? StrAbilityStringFormatDesc { get; set; }

    [Key(6)]
    [ExcelColumn]
    public EmployeeAbilityEffectType EffectType { get; set; }

    [Key(7)]
    [ExcelColumn]
    public RangeType RangeType { get; set; }

    /// <summary>A facility <c>Id</c>, or the keys "Region" and "Mall".</summary>
    [Key(8)]
    [ExcelColumn]
    public string? Range { get; set; }

    /// <summary>One entry per rank: entry i holds the value at rank i + 1.</summary>
    [Key(9)]
    [ExcelSheet(null, null)]
    public List<AbilityEffectValueDescriptor>? AbilityEffectValue { get; set; }

    [Key(10)]
    [ExcelColumn]
    public string? Id { get; set; }
}
