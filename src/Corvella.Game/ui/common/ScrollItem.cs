using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>One row of the developer item list: the item's name and a button that gives one of it.</summary>
public sealed class ScrollItem : UIReferenceContainer
{
    private Image? Icon { get; set; }
    private Label? ItemName { get; set; }
    private Button? Button { get; set; }

    [NotMapped]
    public RewardItem? Value { get; private set; }

    public Button? RowButton => Button;

    /// <summary>Shows the item's name and picture; each tap adds the reward to the player's holdings.</summary>
    public void Bind(ItemDescriptor item, Action<RewardItem> give)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(give);
        var reward = new RewardItem(BelongingType.ITEM, item.Id, 1);
        Value = reward;
        if (ItemName is not null)
        {
            TranslatedText.On(ItemName.Node).Set(item.Name ?? item.Id ?? string.Empty);
        }

        if (Icon is not null && !string.IsNullOrEmpty(item.Icon))
        {
            Icon.Sprite = UI.Instance?.Icons.GetAtlasSprite("Icon/Item", item.Icon, IconSize.None) ?? Icon.Sprite;
        }

        Button?.OnClick.Add(() => give(reward));
    }
}
