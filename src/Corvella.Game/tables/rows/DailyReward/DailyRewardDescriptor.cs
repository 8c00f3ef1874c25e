using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One day of a daily reward board: its prize and how its card looks.</summary>
[MessagePackObject]
public partial class DailyRewardDescriptor : ITableDescriptor
{
    /// <summary>Colour grade of the card: its frames take colour number <c>MilestoneGrade − 1</c>.</summary>
    [Key(1)]
    [ExcelColumn]
    public int MilestoneGrade { get; set; }

    [Key(2)]
    [ExcelColumn]
    public RewardItem? Reward { get; set; }

    [Key(3)]
    [ExcelColumn]
    public string? RewardIconResourcePath { get; set; }

    /// <summary>Sprite shown as the card's picture.</summary>
    [Key(4)]
    [ExcelColumn]
    public string? RewardImageResourcePath { get; set; }

    /// <summary>Width of the card in columns; selects the template "Prefabs/UI/DailyRewardItem_{0}".</summary>
    [Key(5)]
    [ExcelColumn]
    public int ColumnSize { get; set; }

    /// <summary>Day number within the board, from 1.</summary>
    [Key(6)]
    [ExcelColumn]
    public int Day { get; set; }
}
