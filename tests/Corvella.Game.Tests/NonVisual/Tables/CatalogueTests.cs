/*
 * Checks how a catalogue entry decides whether it is on show, how long it remains, what it costs
 * in gems and what its tag says, and how a whole catalogue is checked for one reward type. The
 * timing tests build entries through Entry, which writes and reads them back, because open ends
 * are filled in only on reading; price, tag and flag tests construct the descriptor directly. An
 * entry shows while either its calendar window or its window counted from the player's creation is
 * open, so each timing test shuts one window to observe the other. The catalogue test swaps the
 * static product table and must put it back.
 */
using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class CatalogueTests
{
    /// <summary>
    /// Marks an entry with no purchase. It differs from 0, which counts as a real purchase time: a
    /// one-time entry with 0 is hidden, while one with this value is shown.
    /// </summary>
    private const long Never = CatalogueItemDescriptor.NeverBought;
    private static readonly DateTime Epoch = DateTime.UnixEpoch;
    /// <summary>
    /// Milliseconds, like the creation, purchase and current times handed to CanDisplay; the
    /// entry's own offsets from the player's start are in minutes.
    /// </summary>
    private static readonly long Day = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    // Now is 2024-06-01; the player was created at 'created' seconds before now.
    private static readonly long Now = (long)(new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc) - Epoch).TotalMilliseconds;

    /// <summary>Reads an entry through its formatter, so the after-read fix-ups apply.</summary>
    private static CatalogueItemDescriptor Entry(
        DateTime start = default, DateTime end = default, int startMinutes = 0, int endMinutes = 0, int resetPeriod = 0) =>
        TableFixture.RoundTrip(new CatalogueItemDescriptor
        {
            DisplayStartDate = start,
            DisplayEndDate = end,
            DisplayStartSinceGameStart = startMinutes,
            DisplayEndSinceGameStart = endMinutes,
            PurchaseLimitResetPeriod = resetPeriod,
        });

    [Fact]
    public void AnEntryWithoutDates_IsAlwaysInItsCalendarWindow()
    {
        // Minutes 100,000 to 100,001 fall about 69 days after creation. A player created now is
        // before that span and one created 365 days ago (525,600 minutes) is past it, so only the
        // calendar window can make both checks true.
        var entry = Entry(startMinutes: 100_000, endMinutes: 100_001);
        // The end date was left at its default and became the maximum on reading. Without that
        // step the window would have ended in year 1 and the entry would be hidden.
        Assert.Equal(DateTime.MaxValue.Ticks, entry.DisplayEndDate.Ticks);
        Assert.True(entry.CanDisplay(Now, Never, Now));
        Assert.True(entry.CanDisplay(Now - (365 * Day), Never, Now));
    }

    [Theory]
    [InlineData(599.9, false)]
    [InlineData(600, true)]
    [InlineData(3600, true)]
    [InlineData(3600.5, false)]
    public void AfterTheCalendarWindow_TheWindowFromThePlayersStartCounts_BothEndsIncluded(double secondsSinceCreated, bool expected)
    {
        // The calendar window closed on 1 February, four months before Now, so minutes 10 to 60
        // after creation decide alone. That is 600 to 3600 seconds: 599.9 is too early, 600 and
        // 3600 still count, and 3600.5 is too late.
        var entry = Entry(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), new DateTime(2024, 2, 1, 0, 0, 0, DateTimeKind.Utc), 10, 60);
        var createdAt = Now - (long)(secondsSinceCreated * 1000);
        Assert.Equal(expected, entry.CanDisplay(createdAt, Never, Now));
    }

    /// <summary>
    /// A reset period of -1 means the entry can be bought once, so any recorded purchase hides it.
    /// With 24 a past purchase at time 0 leaves it visible. Neither setting shows an entry whose
    /// windows are both closed.
    /// </summary>
    [Theory]
    [InlineData(-1, true, Never, true)]
    [InlineData(-1, true, 0L, false)]
    [InlineData(-1, false, Never, false)]
    [InlineData(24, true, 0L, true)]
    [InlineData(24, false, Never, false)]
    public void AOneTimeEntry_DisappearsOnceBought(int resetPeriod, bool inWindow, long lastBought, bool expected)
    {
        var end = inWindow ? default : new DateTime(2024, 2, 1, 0, 0, 0, DateTimeKind.Utc);
        // The player is created at Now, so a start of 1,000,000 minutes keeps the second window
        // shut and leaves the outcome to the calendar and the purchase.
        var entry = Entry(end: end, startMinutes: 1_000_000, resetPeriod: resetPeriod);
        if (!inWindow)
        {
            // Set on the entry after it was read, giving a calendar window of January 2024 that is
            // already over at Now.
            entry.DisplayStartDate = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        }

        Assert.Equal(expected, entry.CanDisplay(Now, lastBought, Now));
    }

    [Fact]
    public void CalendarBounds_AreExclusive()
    {
        // Equal to Now, so the first check lands exactly on the start and is refused, one
        // millisecond later is accepted, and one day later lands exactly on the end and is
        // refused. The window from the player's start includes its ends, unlike this one.
        var start = new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        var entry = Entry(start, start.AddDays(1), startMinutes: 1_000_000);
        Assert.False(entry.CanDisplay(Now, Never, Now));
        Assert.True(entry.CanDisplay(Now, Never, Now + 1));
        Assert.False(entry.CanDisplay(Now, Never, Now + Day));
    }

    [Fact]
    public void CalculateRemainTime_TakesTheEarlierEnd_AndCanBeNegative()
    {
        // Both ends are measured from the second argument, and the seconds already passed are then
        // subtracted. The date lies 3600 seconds ahead and 600 minutes is 36,000 seconds, so the
        // date wins and 3499.5 seconds remain.
        var byDate = Entry(end: new DateTime(2024, 6, 1, 1, 0, 0, DateTimeKind.Utc), endMinutes: 600);
        Assert.Equal(TimeSpan.FromSeconds(3600 - 100.5), byDate.CalculateRemainTime(100.5f, Now));

        // With no end date the calendar end is the maximum, so the 10 minutes decide: 600 - 100
        // leaves 500 seconds. After 1000 seconds the result is -400, not clamped to zero, so
        // callers must expect negative spans.
        var byMinutes = Entry(endMinutes: 10);
        Assert.Equal(TimeSpan.FromSeconds(600 - 100), byMinutes.CalculateRemainTime(100, Now));
        Assert.Equal(TimeSpan.FromSeconds(-400), byMinutes.CalculateRemainTime(1000, Now));
    }

    [Fact]
    public void ShortEntryArrays_ReadWithOpenEnds()
    {
        // The array stops before both end fields. Missing trailing elements must read as open
        // ends, since a zero end would close the entry at once.
        var three = TableFixture.Read<CatalogueItemDescriptor>(TableFixture.Array(null, 4, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)))!;
        Assert.Equal(4, three.SortOrder);
        Assert.Equal(DateTime.MaxValue.Ticks, three.DisplayEndDate.Ticks);
        Assert.Equal(int.MaxValue, three.DisplayEndSinceGameStart);

        // A given end survives reading; only an absent one is replaced.
        var explicitEnd = TableFixture.RoundTrip(new CatalogueItemDescriptor { DisplayEndSinceGameStart = 60 });
        Assert.Equal(60, explicitEnd.DisplayEndSinceGameStart);
    }

    /// <summary>
    /// The multiplication comes before the integer division: 99 * 50 / 100 is 49. Rounding the
    /// discount down first and subtracting it would give 50. Entries not paid in gems cost 0 gems
    /// whatever their Cost.
    /// </summary>
    [Theory]
    [InlineData(PurchaseType.Gem, 100, 40, 60)]
    [InlineData(PurchaseType.Gem, 99, 50, 49)]
    [InlineData(PurchaseType.Gem, 100, 100, 0)]
    [InlineData(PurchaseType.Cash, 100, 40, 0)]
    [InlineData(PurchaseType.IAP, 100, 0, 0)]
    public void CalculatedGemCost_DiscountsGemPricesInIntegers(PurchaseType type, int cost, int discount, int expected)
    {
        Assert.Equal(expected, new CatalogueItemDescriptor { PurchaseType = type, Cost = cost, DiscountRate = discount }.CalculatedGemCost);
    }

    /// <summary>
    /// The times value is 100 / (100 - discount), rounded to one decimal at most: 40 gives 1.67,
    /// shown as 1.7, and 50 gives a plain 2. A discount of 100 would divide by zero and shows the
    /// infinity sign. The decimal separator follows the culture passed in.
    /// </summary>
    [Theory]
    [InlineData(CatalogueTagType.TimesValue, 100, 40, "en-US", "x1.7")]
    [InlineData(CatalogueTagType.TimesValue, 100, 40, "de-DE", "x1,7")]
    [InlineData(CatalogueTagType.TimesValue, 100, 50, "en-US", "x2")]
    [InlineData(CatalogueTagType.TimesValue, 100, 100, "en-US", "x∞")]
    [InlineData(CatalogueTagType.Discount, 100, 40, "en-US", "-40%")]
    [InlineData(CatalogueTagType.MostPopular, 0, 0, "en-US", "[shop_product_tag_MostPopular]")]
    [InlineData(CatalogueTagType.BestValue, 0, 0, "en-US", "[shop_product_tag_BestValue]")]
    [InlineData(CatalogueTagType.Limited, 0, 0, "en-US", "[shop_product_tag_Limited]")]
    [InlineData(CatalogueTagType.Free, 0, 0, "en-US", "[shop_product_tag_Free]")]
    [InlineData(CatalogueTagType.None, 0, 0, "en-US", "")]
    public void TagText_FormatsTheLabelOfItsTag(CatalogueTagType tag, int cost, int discount, string culture, string expected)
    {
        var entry = new CatalogueItemDescriptor { TagType = tag, Cost = cost, DiscountRate = discount, PurchaseType = PurchaseType.Gem };
        // Returns the key in brackets for tags without a number, so the expected text proves which
        // key was looked up. The None tag yields empty text with no brackets, so no looked-up
        // label reaches the result.
        string Localize(string key) => key switch
        {
            "shop_product_tag_TimesValue" => "x{0}",
            "shop_product_tag_Discount" => "-{0}%",
            _ => "[" + key + "]",
        };

        Assert.Equal(expected, entry.GetTagText(Localize, CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData(PurchaseType.IAP, "com.example.gems", true)]
    [InlineData(PurchaseType.IAP, "", false)]
    [InlineData(PurchaseType.IAP, null, false)]
    [InlineData(PurchaseType.WatchAD, "com.example.gems", false)]
    public void IsInAppProduct_NeedsAStoreIdAndTheStoreAsPayment(PurchaseType type, string? productId, bool expected)
    {
        Assert.Equal(expected, new CatalogueItemDescriptor { PurchaseType = type, InAppProductId = productId }.IsInAppProduct);
    }

    /// <summary>
    /// The template name is matched with regard to case, and a missing name counts as not duo.
    /// </summary>
    [Theory]
    [InlineData("ShopItem_Duo", true)]
    [InlineData("ShopItem_duo", false)]
    [InlineData("ShopItem", false)]
    [InlineData(null, false)]
    public void IsDuoType_ByTheTemplateName(string? prefab, bool expected)
    {
        Assert.Equal(expected, new CatalogueItemDescriptor { PrefabName = prefab }.IsDuoType);
    }

    [Fact]
    public void CheckCatalogueType_LooksAtEveryRewardLineOfEveryEntrysProduct()
    {
        // The product table is static and shared, and CheckCatalogueType resolves each TargetId
        // through it. The finally block restores it even when an assertion fails, or later tests
        // would see these products.
        var previous = TableLocator.ProductTable;
        try
        {
            TableLocator.ProductTable = TableFixture.Load<ProductTable>(new ProductTableModel
            {
                Data = new()
                {
                    ["gems"] = new() { Id = "gems", ProductItem = [new() { Reward = new(BelongingType.GEM, null, 10) }] },
                    ["mixed"] = new()
                    {
                        Id = "mixed",
                        ProductItem = [new() { Reward = new(BelongingType.GEM, null, 10) }, new() { Reward = new(BelongingType.ITEM, "b", 1) }],
                    },
                },
            });

            var gemsOnly = new CatalogueDescriptor { Products = [new() { TargetId = "gems" }, new() { TargetId = "gems" }] };
            // The odd reward is the second line of the second product, so a check that stopped at
            // the first entry or first line would wrongly answer true.
            var mixed = new CatalogueDescriptor { Products = [new() { TargetId = "gems" }, new() { TargetId = "mixed" }] };
            var broken = new CatalogueDescriptor { Products = [new() { TargetId = "missing" }] };

            Assert.True(gemsOnly.CheckCatalogueType(BelongingType.GEM));
            Assert.False(gemsOnly.CheckCatalogueType(BelongingType.CASH));
            Assert.False(mixed.CheckCatalogueType(BelongingType.GEM));
            // A catalogue without entries matches whichever type is asked, because nothing
            // contradicts it.
            Assert.True(new CatalogueDescriptor { Products = [] }.CheckCatalogueType(BelongingType.EXP));
            // An unknown product id throws instead of counting as a mismatch.
            Assert.Throws<KeyNotFoundException>(() => broken.CheckCatalogueType(BelongingType.GEM));
        }
        finally
        {
            TableLocator.ProductTable = previous;
        }
    }

    [Fact]
    public void JsonForm_WritesTagsInCamelCase_AndRoundTripsEntries()
    {
        var model = new CatalogueTableModel
        {
            Data = new()
            {
                ["gems"] = new()
                {
                    Id = "gems",
                    Row = 1,
                    Name = new("shop_gems"),
                    Products = [new() { TagType = CatalogueTagType.MostPopular, TargetId = "p", DisplayEndSinceGameStart = 5 }],
                },
            },
        };

        var json = Kestrin.Core.Translator.SerializeToJson(model);
        // The tag is written as a camel-case name, not a number; the comparison is ordinal, so a
        // capital M would fail.
        Assert.Contains("\"mostPopular\"", json, StringComparison.Ordinal);

        var table = new CatalogueTable();
        table.DeserializeFromJson(json, null);
        var entry = Assert.Single(table.Find("gems").Products!);
        Assert.Equal((CatalogueTagType.MostPopular, "p", 5), (entry.TagType, entry.TargetId, entry.DisplayEndSinceGameStart));
        // The model set no end date, so this shows that open ends are filled in when reading JSON
        // too, not only the binary form.
        Assert.Equal(DateTime.MaxValue.Ticks, entry.DisplayEndDate.Ticks);
        Assert.Equal("shop_gems", table.Find("gems").Name!.Id);
    }
}
