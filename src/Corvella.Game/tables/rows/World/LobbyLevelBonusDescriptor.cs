using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A level milestone of a mall's lobby: inflow and waiting-line sizes from <see cref="LobbyLv"/> on.</summary>
[MessagePackObject]
public partial class LobbyLevelBonusDescriptor : ITableDescriptor, ILevelMilestone
{
    /// <summary>Lobby level from which the row is in force.</summary>
    [Key(1)]
    [ExcelColumn]
    public int LobbyLv { get; set; }

    [Key(2)]
    [ExcelColumn]
    public BelongingType LevelupCostType { get; set; }

    /// <summary>Base customer inflow per minute while the row is in force.</summary>
    [Key(3)]
    [ExcelColumn]
    public float InflowRate { get; set; }

    [Key(4)]
    [ExcelColumn]
    public int LobbyWaitingLinePublicSlotCount { get; set; }

    [Key(5)]
    [ExcelColumn]
    public int LobbyWaitingLineHiddenSlotCount { get; set; }

    [Key(6)]
    [ExcelColumn]
    public int StoreWaitingLinePublicSlotCount { get; set; }

    [Key(7)]
    [ExcelColumn]
    public int StoreWaitingLineHiddenSlotCount { get; set; }

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int MilestoneLevel => LobbyLv;

    /// <summary>Customers the lobby's waiting line holds.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int LobbyWaitingLineSize => LobbyWaitingLinePublicSlotCount + LobbyWaitingLineHiddenSlotCount;

    /// <summary>Places of every store floor's waiting line while this row is in force.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int StoreWaitingLineSize => StoreWaitingLinePublicSlotCount + StoreWaitingLineHiddenSlotCount;
}
