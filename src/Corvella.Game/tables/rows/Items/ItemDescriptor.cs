using System.Runtime.Serialization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>An item the inventory can hold: a booster, instant cash, a recruit ticket or an ad-skip ticket.</summary>
[MessagePackObject]
public partial class ItemDescriptor : IParentTableDescriptor, IMessagePackSerializationCallbackReceiver
{
    /// <summary>The item spent in place of watching a rewarded advertisement.</summary>
    public const string ADSkipTicketItemId = "ADSkipTicket";

    /// <summary>1825 days in minutes; durations at or above it count as unlimited.</summary>
    public const int MaxDuration = 1825 * 24 * 60;

    /// <summary>3650 days in minutes: what a booster read with no duration runs for, so it never runs out.</summary>
    internal const int UnsetBoosterDuration = 3650 * 24 * 60;

    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the display name; a format taking the multiplier and the duration for boosters.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? Name { get; set; }

    [Key(3)]
    [ExcelColumn]
    public ItemType Type { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Icon { get; set; }

    [Key(5)]
    [ExcelColumn]
    public BelongingType CostType { get; set; }

    [Key(6)]
    [ExcelColumn]
    public int Cost { get; set; }

    /// <summary>For a booster, its income multiplier; boosters of equal value share one running timer.</summary>
    [Key(7)]
    [ExcelColumn]
    public float Value { get; set; }

    /// <summary>For a booster, its duration in minutes; for instant cash, the minutes of income it pays out.</summary>
    [Key(8)]
    [ExcelColumn]
    public int DurationMin { get; set; }

    [Key(9)]
    [ExcelColumn]
    public string? TargetId { get; set; }

    [Key(10)]
    [ExcelColumn]
    public string? Id { get; set; }

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsInstantItem => Type == ItemType.InstantCash;

    public void OnBeforeSerialize()
    {
    }

    /// <summary>A booster without a duration becomes one that never runs out.</summary>
    public void OnAfterDeserialize()
    {
        if (Type == ItemType.Booster && DurationMin == 0)
        {
            DurationMin = UnsetBoosterDuration;
        }
    }

    // The JSON form fixes the row up the same way as the binary form.
    [OnDeserialized]
    internal void OnJsonDeserialized(StreamingContext context) => OnAfterDeserialize();
}
