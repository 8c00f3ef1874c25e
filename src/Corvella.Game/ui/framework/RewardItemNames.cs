using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>How the screens name a reward: every screen names rewards through these, so all name them alike.</summary>
/// <remarks>Kept with the screens, as the texts are theirs: the table row itself knows nothing of localisation.</remarks>
public static class RewardItemNames
{
    extension(RewardItem reward)
    {
        /// <summary>The reward's display name in the language shown now; empty before the screens are up.</summary>
        public string Name => UI.Instance?.Services.Localization is { } texts ? reward.GetName(texts) : string.Empty;

        /// <summary>The display name through <paramref name="texts"/>.</summary>
        /// <remarks>
        /// Gems and EXP: the type's own text ("GEM", "EXP"). Cash and skill points: the region's name, a blank and the
        /// type's text ("CASH", "SKILLPOINT"). An item: its name text, which a booster fills with its value and duration
        /// and instant cash with its duration, the duration in its largest whole unit (days, hours, else minutes; the
        /// unit is the name text's own); an unlimited booster and any other item show the text as it stands. An item
        /// without an id, a trade-up and time: empty. The count is never part of the name.
        /// </remarks>
        public string GetName(Localization texts)
        {
            ArgumentNullException.ThrowIfNull(texts);
            switch (reward.Type)
            {
                case BelongingType.GEM:
                case BelongingType.EXP:
                    return texts.GetString(reward.Type.ToString());
                case BelongingType.CASH:
                case BelongingType.SKILLPOINT:
                    var region = reward.Id is not null && TableLocator.RegionTable is { } regions && regions.TryFind(reward.Id, out var row) ? row : null;
                    return texts.GetString(region?.Name?.Id) + " " + texts.GetString(reward.Type.ToString());
                case BelongingType.ITEM when !string.IsNullOrEmpty(reward.Id):
                    return ItemName(texts, reward.Id);
                default:
                    return string.Empty;
            }
        }
    }

    private static string ItemName(Localization texts, string itemId)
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

        var whole = RewardItem.WholeUnits(duration);
        return item.Type == ItemType.InstantCash
            ? texts.Format(item.Name, whole)
            : texts.Format(item.Name, DecimalFormatter.Format(item.Value), whole);
    }
}
