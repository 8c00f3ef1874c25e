namespace Corvella.Game.Services.Purchases;

/// <summary>A product of the purchase store as the store describes it, and after a purchase the transaction that bought it.</summary>
/// <param name="ProductId">The store's product id (the catalogue's <c>InAppProductId</c>).</param>
/// <param name="LocalizedTitle">The store's title of the product.</param>
/// <param name="LocalizedDescription">The store's description of the product.</param>
/// <param name="LocalizedPriceString">The price as the store shows it, currency included.</param>
/// <param name="LocalizedPrice">The price as a number, for the revenue report.</param>
/// <param name="IsoCurrencyCode">The price's currency, e.g. "EUR".</param>
/// <param name="TransactionId">The transaction of a bought product; null for a product not bought.</param>
public sealed record StoreProduct(
    string ProductId,
    string LocalizedTitle,
    string LocalizedDescription,
    string LocalizedPriceString,
    decimal LocalizedPrice,
    string IsoCurrencyCode,
    string? TransactionId = null);
