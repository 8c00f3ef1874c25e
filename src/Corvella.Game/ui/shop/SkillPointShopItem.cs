namespace Corvella.Game.UI.Shop;

/// <summary>The shop's skill point product: the base product slot, priced in a region's cash.</summary>
public sealed class SkillPointShopItem : ShopProductItem
{
}
