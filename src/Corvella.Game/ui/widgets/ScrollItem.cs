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
    private ItemDescriptor? pendingItem;

    [NotMapped]
    private Action<RewardItem>? pendingGive;

    private bool awake;

    [NotMapped]
    public RewardItem? Value { get; private set; }

    public Button? RowButton => Button;

    /// <summary>Shows the item's name and picture; each tap adds the reward to the player's holdings.</summary>
    /// <remarks>A row made while its list is still waking is bound when it wakes.</remarks>
    public void Bind(ItemDescriptor item, Action<RewardItem> give)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(give);
        Value = new RewardItem(BelongingType.ITEM, item.Id, 1);
        if (awake)
        {
            Apply(item, give);
        }
        else
        {
            pendingItem = item;
            pendingGive = give;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        awake = true;
        if (pendingItem is not null && pendingGive is not null)
        {
            Apply(pendingItem, pendingGive);
            pendingItem = null;
            pendingGive = null;
        }
    }

    private void Apply(ItemDescriptor item, Action<RewardItem> give)
    {
        var reward = Value!;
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
