using System.Runtime.Serialization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One mall building of a region: its floors and their milestones, its lobby levels, missions, trade-up price and screens.</summary>
[MessagePackObject]
public partial class MallDescriptor : IParentTableDescriptor, IMessagePackSerializationCallbackReceiver
{
    /// <summary>Key of the mall; its last two characters are decimal digits.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>The mall's position, from 0, in its region's <c>Mall</c> list.</summary>
    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Level milestones of the lobby, in ascending level.</summary>
    [Key(3)]
    [ExcelSheet(null, null)]
    public List<LobbyLevelBonusDescriptor>? LobbyLevelBonus { get; set; }

    /// <summary>The store floors in floor order: floor j uses entry j.</summary>
    [Key(4)]
    [ExcelSheet(null, null)]
    public List<StoreDescriptor>? Store { get; set; }

    /// <summary>Store level milestones of all floors, tagged with their floor.</summary>
    [Key(5)]
    [ExcelSheet(null, null)]
    public List<StoreLevelBonusDescriptor>? StoreLevelBonus { get; set; }

    /// <summary>Sales-speed milestones of all floors, tagged with their floor.</summary>
    [Key(6)]
    [ExcelSheet(null, null)]
    public List<SalesSpeedLevelBonusDescriptor>? SalesSpeedLevelBonus { get; set; }

    /// <summary>Rank-up steps of all floors, tagged with their floor.</summary>
    [Key(7)]
    [ExcelSheet(null, null)]
    public List<RankupBonusDescriptor>? RankupBonus { get; set; }

    [Key(8)]
    [ExcelSheet(null, null)]
    public List<DepartmentUnlock>? DepartmentUnlock { get; set; }

    /// <summary>Text key of the mall's display name.</summary>
    [Key(9)]
    [ExcelColumn]
    public string? StrStageName { get; set; }

    /// <summary>Text key of the text shown on arriving in this mall.</summary>
    [Key(10)]
    [ExcelColumn]
    public string? StrStageDesc { get; set; }

    /// <summary>Cash needed to trade up out of this mall, before reductions.</summary>
    [Key(11)]
    [ExcelColumn]
    public double AcquisitionCost { get; set; }

    /// <summary>Number of floors the mall gets; 0 means one per <see cref="Store"/> row.</summary>
    [Key(12)]
    [ExcelColumn]
    public int TemporaryMaxStore { get; set; }

    /// <summary>Name of the lobby's art set.</summary>
    [Key(13)]
    [ExcelColumn]
    public string? LobbyResourcePath { get; set; }

    /// <summary>Cost of raising the lobby from level 1 to 2.</summary>
    [Key(14)]
    [ExcelColumn]
    public double LobbyLevelupCostFirstTerm { get; set; }

    [Key(15)]
    [ExcelColumn]
    public double LobbyLevelupCostCommonRatio { get; set; }

    /// <summary>Analytics event logged on the first trade-up out of this mall; empty for none.</summary>
    [Key(17)]
    [ExcelColumn]
    public string? TradeUpEvent { get; set; }

    [Key(22)]
    [ExcelColumn]
    public string? EmblemResourcePath { get; set; }

    /// <summary>Sprite name of the mall's building picture.</summary>
    [Key(23)]
    [ExcelColumn]
    public string? IconResourcePath { get; set; }

    /// <summary>Dialogue the boss says on the trade-up map while this is the current mall.</summary>
    [Key(24)]
    [ExcelColumn]
    public StringGroupTableRef? TradeUpMenuDialogGroup { get; set; }

    /// <summary>Dialogue of the confirmation screen for trading up into this mall.</summary>
    [Key(25)]
    [ExcelColumn]
    public StringGroupTableRef? TradeUpProgressDialogGroup { get; set; }

    /// <summary>The mall's missions by id.</summary>
    [Key(26)]
    [ExcelSheet(null, null)]
    public Dictionary<string, MissionDescriptor>? Mission { get; set; }

    /// <summary>Factor on the unit price and sales speed of every floor.</summary>
    [Key(27)]
    [ExcelColumn]
    public double IncomeMultiplier { get; set; }

    /// <summary>The store level milestones of each floor key, in flat-list order; built after reading.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<int, List<StoreLevelBonusDescriptor>> StoreLevelBonusByFloor { get; private set; } = new();

    /// <summary>The sales-speed milestones of each floor key, in flat-list order; built after reading.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<int, List<SalesSpeedLevelBonusDescriptor>> SalesSpeedLevelBonusByFloor { get; private set; } = new();

    /// <summary>The rank-up steps of each floor key, in flat-list order; built after reading.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<int, List<RankupBonusDescriptor>> RankupBonusByFloor { get; private set; } = new();

    /// <summary>How many store floors the mall gets: every <see cref="Store"/> row, or the first <see cref="TemporaryMaxStore"/>.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int StoreFloorCount
    {
        get
        {
            var rows = Store?.Count ?? 0;
            return TemporaryMaxStore > 0 ? Math.Min(TemporaryMaxStore, rows) : rows;
        }
    }

    /// <summary>The rank-up steps of <paramref name="floor"/>, or null when the floor has none.</summary>
    public List<RankupBonusDescriptor>? GetRankupSteps(int floor) => RankupBonusByFloor.GetValueOrDefault(floor);

    public void OnBeforeSerialize()
    {
    }

    /// <summary>Groups the three floor-tagged lists by floor.</summary>
    /// <exception cref="InvalidDataException">One of the three lists is missing.</exception>
    public void OnAfterDeserialize()
    {
        StoreLevelBonusByFloor = ByFloor(StoreLevelBonus, static r => r.Floor, nameof(StoreLevelBonus));
        SalesSpeedLevelBonusByFloor = ByFloor(SalesSpeedLevelBonus, static r => r.Floor, nameof(SalesSpeedLevelBonus));
        RankupBonusByFloor = ByFloor(RankupBonus, static r => r.Floor, nameof(RankupBonus));
    }

    // The JSON form is read without the MessagePack hook, so it builds the maps here.
    [OnDeserialized]
    internal void OnJsonDeserialized(StreamingContext context) => OnAfterDeserialize();

    private Dictionary<int, List<T>> ByFloor<T>(List<T>? rows, Func<T, int> floor, string listName)
        where T : class
    {
        if (rows is null)
        {
            throw new InvalidDataException($"Mall '{Id}' has no {listName} list.");
        }

        if (rows.Contains(null!))
        {
            throw new InvalidDataException($"Mall '{Id}' has a nil row in its {listName} list.");
        }

        // GroupBy keeps the floors in the order of their first row and each floor's rows in list order.
        return rows.GroupBy(floor).ToDictionary(static g => g.Key, static g => g.ToList());
    }
}
