namespace Vantora.Common.Table;

/// <summary>The kind of product the purchase store sells: stored as 0, 1, 2 in catalogue rows.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
