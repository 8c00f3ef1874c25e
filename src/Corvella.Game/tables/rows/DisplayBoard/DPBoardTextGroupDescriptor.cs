using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A group of texts the display board plays one after another; the selection fields are carried, read by no rule.</summary>
[MessagePackObject]
public partial class DPBoardTextGroupDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public DisplayGroupType Type { get; set; }

    [Key(3)]
    [ExcelColumn]
    public int CityConditionRangeFrom { get; set; }

    [Key(4)]
    [ExcelColumn]
    public int CityConditionRangeTo { get; set; }

    [Key(5)]
    [ExcelColumn]
    public int StageConditionRangeFrom { get; set; }

    [Key(6)]
    [ExcelColumn]
    public int StageConditionRangeTo { get; set; }

    [Key(7)]
    [ExcelColumn]
    public int StoreConditionRangeFrom { get; set; }

    [Key(8)]
    [ExcelColumn]
    public int StoreConditionRangeTo { get; set; }

    [Key(10)]
    [ExcelColumn]
    public bool IsTradeUpText { get; set; }

    [Key(11)]
    [ExcelColumn]
    public bool IsPrestigeText { get; set; }

    /// <summary>The texts, played in list order.</summary>
    [Key(12)]
    [ExcelSheet(null, null)]
    public List<DPBoardTextDescriptor>? DPBoardText { get; set; }

    [Key(13)]
    [ExcelColumn]
    public string? Id { get; set; }
}
