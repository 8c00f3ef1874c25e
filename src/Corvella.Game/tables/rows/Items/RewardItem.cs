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

    /// <summary>The reward's display name in the language shown now; empty before the screens are up.</summary>
    /// <remarks>Every screen names rewards through this, so all name them alike. See <see cref="GetName"/>.</remarks>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public string Name => Corvella.Game.UI.Common.UI.Instance?.Services.Localization is { } texts ? GetName(texts) : string.Empty;

    /// <summary>The display name through <paramref name="texts"/>.</summary>
    /// <remarks>
    /// Gems and EXP: the type's own text ("GEM", "EXP"). Cash and skill points: the region's name, a blank and the
    /// type's text ("CASH", "SKILLPOINT"). An item: its name text, which a booster fills with its value and duration
    /// and instant cash with its duration, the duration in its largest whole unit (days, hours, else minutes; the
    /// unit is the name text's own); an unlimited booster and any other item show the text as it stands. An item
    /// without an id, a trade-up and time: empty. The count is never part of the name.
    /// </remarks>
    public string GetName(Corvella.Game.Texts.Localization texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        switch (Type)
        {
            case BelongingType.GEM:
            case BelongingType.EXP:
                return texts.GetString(Type.ToString());
            case BelongingType.CASH:
            case BelongingType.SKILLPOINT:
                var region = Id is not null && TableLocator.RegionTable is { } regions && regions.TryFind(Id, out var row) ? row : null;
                return texts.GetString(region?.Name?.Id) + " " + texts.GetString(Type.ToString());
            case BelongingType.ITEM when !string.IsNullOrEmpty(Id):
                return ItemName(texts, Id);
            default:
                return string.Empty;
        }
    }

    /// <summary>A duration in minutes in its largest whole unit: days, else hours, else minutes (cut toward zero).</summary>
    internal static int WholeUnits(int minutes) => minutes >= 1440 ? minutes / 1440 : minutes >= 60 ? minutes / 60 : minutes;

    private static string ItemName(Corvella.Game.Texts.Localization texts, string itemId)
    {
        if (TableLocator.ItemTable is not { } items || !items.TryFind(itemId, out var item))
        {
            return string.Empty;
        }

        var duration = item.DurationMin;
        if (item.Type is not (ItemType.Booster or ItemType.InstantCash) || duration >= ItemDescriptor.MaxDuration)
        {
            return texts.GetString(item.Name);
        }

        var whole = WholeUnits(duration);
        return item.Type == ItemType.InstantCash
            ? texts.Format(item.Name, whole)
            : texts.Format(item.Name, Corvella.Game.Texts.DecimalFormatter.Format(item.Value), whole);
    }
}
