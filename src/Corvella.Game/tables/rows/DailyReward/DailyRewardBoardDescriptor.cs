using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A board of daily prizes shown together, and the board that follows it.</summary>
[MessagePackObject]
public partial class DailyRewardBoardDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>0 marks a starting board.</summary>
    [Key(2)]
    [ExcelColumn]
    public int Order { get; set; }

    /// <summary><c>Id</c> of the board the player moves to after the last day of this one.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? NextRewardBoard { get; set; }

    /// <summary>Name of the screen layout of this board.</summary>
    [Key(4)]
    [ExcelColumn]
    public string? BoardUISet { get; set; }

    /// <summary>The days, in the order their cards are laid out.</summary>
    [Key(5)]
    [ExcelSheet(null, null)]
    public List<DailyRewardDescriptor>? DailyReward { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>The number of days of the board.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int TotalDay => DailyReward?.Count ?? 0;

    /// <summary>The first day row whose <c>Day</c> is <paramref name="day"/>, or null.</summary>
    public DailyRewardDescriptor? FindDay(int day) => DailyReward?.Find(row => row is not null && row.Day == day);
}
