using System.Globalization;
using System.Text.Json;

namespace Corvella.Game.Services.Purchases;

/// <summary>
/// The test store's price list: what each product it sells costs, in one currency. The list is data (the text asset
/// <see cref="ResourcePath"/>), not code; a product of the game without a price there is not sold by the test store.
/// </summary>
public sealed class TestStorePrices
{
    /// <summary>The text asset the desktop reads the list from.</summary>
    public const string ResourcePath = "Store/TestStorePrices";

    private readonly Dictionary<string, decimal> prices;

    public TestStorePrices(string isoCurrencyCode, IReadOnlyDictionary<string, decimal> prices)
    {
        ArgumentNullException.ThrowIfNull(prices);
        if (isoCurrencyCode is not { Length: 3 } || !isoCurrencyCode.All(char.IsAsciiLetterUpper))
        {
            throw new InvalidDataException($"The test store's currency must be a three-letter ISO code: '{isoCurrencyCode}'.");
        }

        if (prices.FirstOrDefault(static p => p.Value <= 0 || string.IsNullOrWhiteSpace(p.Key)) is { Key: not null } bad)
        {
            throw new InvalidDataException($"The test store's price of '{bad.Key}' must be above zero.");
        }

        IsoCurrencyCode = isoCurrencyCode;
        this.prices = new Dictionary<string, decimal>(prices, StringComparer.Ordinal);
    }

    public string IsoCurrencyCode { get; }

    public IReadOnlyDictionary<string, decimal> Prices => prices;

    /// <summary>Reads the list's JSON form: <c>{"currency": "EUR", "prices": {"product id": 0.99, ...}}</c>.</summary>
    /// <exception cref="InvalidDataException">The text is not such a list.</exception>
    public static TestStorePrices Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var list = new Dictionary<string, decimal>(StringComparer.Ordinal);
            foreach (var price in root.GetProperty("prices").EnumerateObject())
            {
                list[price.Name] = price.Value.GetDecimal();
            }

            return new TestStorePrices(root.GetProperty("currency").GetString() ?? string.Empty, list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("The test store's price list could not be read: " + e.Message, e);
        }
    }

    public bool TryGetPrice(string productId, out decimal price) => prices.TryGetValue(productId, out price);

    /// <summary>The price as a store shows it, in the player's <paramref name="culture"/>: "4.99 EUR", "4,99 EUR".</summary>
    public string Format(decimal price, CultureInfo culture) =>
        price.ToString("0.00", culture) + "\u00A0" + IsoCurrencyCode;
}
