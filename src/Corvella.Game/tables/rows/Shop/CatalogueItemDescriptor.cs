using System.Globalization;
using System.Runtime.Serialization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>
/// One entry of a shop section: which product it sells, how it is paid, when it may be shown and how it looks.
/// </summary>
/// <remarks>
/// Times passed to <see cref="CanDisplay"/> and <see cref="CalculateRemainTime"/> are game-clock Unix milliseconds;
/// the row's dates are compared with them as instants on the same scale.
/// </remarks>
[MessagePackObject]
public partial class CatalogueItemDescriptor : ITableDescriptor, IMessagePackSerializationCallbackReceiver
{
    /// <summary><see cref="PurchaseLimitResetPeriod"/> of an entry that can be bought once only.</summary>
    public const int OneTimePurchase = -1;

    /// <summary>A last purchase time meaning never: 0001-01-01T00:00:00Z in Unix milliseconds.</summary>
    public const long NeverBought = -62_135_596_800_000;

    private const long UnixEpochTicks = 621_355_968_000_000_000;

    [Key(1)]
    [ExcelColumn]
    public int SortOrder { get; set; }

    [Key(2)]
    [ExcelColumn]
    public DateTime DisplayStartDate { get; set; }

    /// <summary>End of the calendar window; an unset date reads as the latest representable date.</summary>
    [Key(3)]
    [ExcelColumn]
    public DateTime DisplayEndDate { get; set; }

    /// <summary>Start of the window counted from the player's creation, in minutes.</summary>
    [Key(4)]
    [ExcelColumn]
    public int DisplayStartSinceGameStart { get; set; }

    /// <summary>End of the window counted from the player's creation, in minutes; 0 reads as <see cref="int.MaxValue"/>.</summary>
    [Key(5)]
    [ExcelColumn]
    public int DisplayEndSinceGameStart { get; set; }

    /// <summary>Name of the entry's screen template under "Prefabs/UI/"; a name ending in "_Duo" holds two entries.</summary>
    [Key(6)]
    [ExcelColumn]
    public string? PrefabName { get; set; }

    [Key(7)]
    [ExcelColumn]
    public PurchaseType PurchaseType { get; set; }

    /// <summary>Gem price before discount; also the base of the <see cref="CatalogueTagType.TimesValue"/> tag.</summary>
    [Key(8)]
    [ExcelColumn]
    public int Cost { get; set; }

    /// <summary>Discount in percent.</summary>
    [Key(9)]
    [ExcelColumn]
    public int DiscountRate { get; set; }

    [Key(10)]
    [ExcelColumn]
    public string? InAppProductId { get; set; }

    [Key(11)]
    [ExcelColumn]
    public StoreProductType InAppProductType { get; set; }

    /// <summary>Hours; <see cref="OneTimePurchase"/> for an entry that can be bought once only.</summary>
    [Key(12)]
    [ExcelColumn]
    public int PurchaseLimitResetPeriod { get; set; }

    [Key(13)]
    [ExcelColumn]
    public CatalogueTagType TagType { get; set; }

    [Key(14)]
    [ExcelColumn]
    public string? IconName { get; set; }

    /// <summary>When true the shop hides the entry once it has been bought.</summary>
    [Key(15)]
    [ExcelColumn]
    public bool PurchaseLimit { get; set; }

    /// <summary><c>Id</c> of the product the entry sells.</summary>
    [Key(16)]
    [ExcelColumn]
    public string? TargetId { get; set; }

    /// <summary>The name the shop screens know <see cref="PrefabName"/> by.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public string? ViewTemplateName => PrefabName;

    /// <summary>Sold for real money through the app store.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsInAppProduct => !string.IsNullOrEmpty(InAppProductId) && PurchaseType == PurchaseType.IAP;

    /// <summary>The discounted gem price for <see cref="PurchaseType.Gem"/> entries, 0 for the others.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public int CalculatedGemCost => PurchaseType == PurchaseType.Gem ? DiscountedCost : 0;

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsDuoType => PrefabName?.EndsWith("_Duo", StringComparison.Ordinal) == true;

    // Integer arithmetic, the quotient truncated toward zero.
    private int DiscountedCost => (100 - DiscountRate) * Cost / 100;

    /// <summary>
    /// The entry's label, its text keys passed through <paramref name="localize"/> (the game's <c>Localization.Get</c>).
    /// The times-value ratio is written with the pattern "#.#" in <paramref name="culture"/> (the current culture by
    /// default); a free discounted cost makes it infinite, shown as the culture's infinity text.
    /// </summary>
    public string GetTagText(Func<string, string> localize, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(localize);
        culture ??= CultureInfo.CurrentCulture;
        return TagType switch
        {
            CatalogueTagType.MostPopular => localize("shop_product_tag_MostPopular"),
            CatalogueTagType.BestValue => localize("shop_product_tag_BestValue"),
            CatalogueTagType.Limited => localize("shop_product_tag_Limited"),
            CatalogueTagType.Free => localize("shop_product_tag_Free"),
            CatalogueTagType.TimesValue => string.Format(
                culture,
                localize("shop_product_tag_TimesValue"),
                ((float)Cost / DiscountedCost).ToString("#.#", culture)),
            CatalogueTagType.Discount => string.Format(culture, localize("shop_product_tag_Discount"), DiscountRate),
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Whether the shop may show the entry at <paramref name="now"/>: inside its calendar window, or else inside its
    /// window counted from <paramref name="createdAt"/>; a one-time entry also needs <paramref name="lastBoughtTime"/>
    /// to be <see cref="NeverBought"/>. All three are Unix milliseconds.
    /// </summary>
    public bool CanDisplay(long createdAt, long lastBoughtTime, long now)
    {
        var sinceStart = (float)(now - createdAt) / 1000f;
        var inCalendar = ToUnixMilliseconds(DisplayStartDate) < now && now < ToUnixMilliseconds(DisplayEndDate);

        // The end bound is multiplied in floating point so that int.MaxValue minutes never wraps.
        var inWindows = inCalendar
            || (sinceStart >= DisplayStartSinceGameStart * 60f && sinceStart <= DisplayEndSinceGameStart * 60f);

        return PurchaseLimitResetPeriod == OneTimePurchase
            ? inWindows && lastBoughtTime == NeverBought
            : inWindows;
    }

    /// <summary>
    /// The time the entry has left at <paramref name="now"/> (Unix milliseconds): the smaller of the seconds until
    /// <see cref="DisplayEndDate"/> and the window counted from the player's start, truncated, less
    /// <paramref name="totalPlayTime"/> seconds. It can be negative.
    /// </summary>
    public TimeSpan CalculateRemainTime(float totalPlayTime, long now)
    {
        var untilEnd = (float)(ToUnixMilliseconds(DisplayEndDate) - now) / 1000f;
        var remain = MathF.Truncate(MathF.Min(untilEnd, DisplayEndSinceGameStart * 60f)) - totalPlayTime;
        return TimeSpan.FromMilliseconds(Math.Round((double)remain * 1000));
    }

    public void OnBeforeSerialize()
    {
    }

    /// <summary>Unset ends become open ends: the latest date, and the largest count of minutes.</summary>
    public void OnAfterDeserialize()
    {
        if (DisplayEndDate.Ticks == 0)
        {
            DisplayEndDate = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        }

        if (DisplayEndSinceGameStart == 0)
        {
            DisplayEndSinceGameStart = int.MaxValue;
        }
    }

    // The JSON form fixes the row up the same way as the binary form.
    [OnDeserialized]
    internal void OnJsonDeserialized(StreamingContext context) => OnAfterDeserialize();

    // Dates without a kind are taken as UTC, as the table codec writes them.
    private static long ToUnixMilliseconds(DateTime date) =>
        (long)((double)(date.Ticks - UnixEpochTicks) / TimeSpan.TicksPerMillisecond);
}
