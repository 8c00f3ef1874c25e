using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A research tier shared by all regions; it opens when a region's total investment reaches its prerequisite.</summary>
[MessagePackObject]
public partial class ResearchTierDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Rank of the tier; the current tier is the open one with the highest rank.</summary>
    [Key(2)]
    [ExcelColumn]
    public int Order { get; set; }

    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? Name { get; set; }

    /// <summary>Total investment of the region at which the tier opens.</summary>
    [Key(4)]
    [ExcelColumn]
    public int InvestmentPrerequisite { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }

    public bool IsOpen(int totalInvestment) => totalInvestment >= InvestmentPrerequisite;
}
