using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>Something the player receives: the kind of belonging, which one, and how much.</summary>
/// <remarks>
/// <c>Id</c> names a region for <see cref="BelongingType.CASH"/> and <see cref="BelongingType.SKILLPOINT"/> (empty: the
/// region in play) and an item for <see cref="BelongingType.ITEM"/>; the other kinds need none.
/// </remarks>
[MessagePackObject]
public partial class RewardItem : ITableDescriptor
{
    [SerializationConstructor]
    public RewardItem()
    {
    }

    public RewardItem(BelongingType type, string? id, double count)
    {
        Type = type;
        Id = id;
        Count = count;
    }

    [Key(1)]
    [ExcelColumn]
    public BelongingType Type { get; set; }

    [Key(2)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(3)]
    [ExcelColumn]
    public double Count { get; set; }

    /// <summary>A duration in minutes in its largest whole unit: days, else hours, else minutes (cut toward zero).</summary>
    internal static int WholeUnits(int minutes) => minutes >= 1440 ? minutes / 1440 : minutes >= 60 ? minutes / 60 : minutes;
}
