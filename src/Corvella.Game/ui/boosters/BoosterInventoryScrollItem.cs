/*
 * Shows one held item in the booster grid and uses it when touched. BoosterUI creates the cell
 * from a prefab, assigns ParentUI and then calls Set, which fills the labels and icons for either
 * kind of item; cells are reused, so Set may run many times with different rows. A touch goes
 * through OnClick to GainInstant or Boost, which check the inventory again before using anything.
 * The world, the item count and the cash amount are reached through ParentUI, so without it a cell
 * shows a count of 0 and a touch does nothing.
 */
using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Boosters;

/// <summary>One cell of the booster grid: a booster (multiplier and duration) or an instant-cash item (its cash now), used on a touch.</summary>
public sealed class BoosterInventoryScrollItem : UIReferenceContainer
{
    public const int CashParticles = 5;

    /// <summary>The longest wait for the first coin before the paid cash is shown anyway.</summary>
    public const double ReportAfterSeconds = 2;

    [SelfReference]
    private Button? self { get; set; }

    private Image? itemIcon { get; set; }
    private Image? batteryIcon { get; set; }
    private Label? Amount { get; set; }
    private CostIcon? Coin_size { get; set; }
    private Label? Time_Amount { get; set; }
    private Label? BoosterAmountText { get; set; }

    /// <summary>
    /// Must be assigned before Set, which reads the item count and the instant cash through it.
    /// </summary>
    [NotMapped]
    public BoosterUI? ParentUI { get; set; }

    [NotMapped]
    public ItemDescriptor? ItemDesc { get; private set; }

    /// <summary>
    /// The two kinds swap their labels: an instant item has its cash in Amount and its duration in
    /// Time_Amount, a booster has its duration in Amount and its multiplier in Time_Amount.
    /// </summary>
    public void Set(ItemDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ItemDesc = row;
        var texts = Common.UI.Instance?.Services.Localization;
        var instant = row.IsInstantItem;
        itemIcon?.Node.SetActive(instant);
        batteryIcon?.Node.SetActive(!instant);
        var icon = ScreenIcons.Item(row, IconSize.XLarge);
        if (instant)
        {
            // Works from ItemDesc, so that has to be assigned by now.
            RefreshGainedText();
            SetText(Time_Amount, texts is null ? string.Empty : BoosterDurations.ItemDurationText(texts, row));
            if (Coin_size is not null)
            {
                Coin_size.Size = IconSize.Small;
                Coin_size.Refresh(BelongingType.CASH, string.Empty);
            }

            if (itemIcon is not null)
            {
                // Without an icon the sprite already there stays, rather than being cleared.
                itemIcon.Sprite = icon ?? itemIcon.Sprite;
            }
        }
        else
        {
            SetText(Time_Amount, DecimalFormatter.Format(row.Value) + "x");
            SetText(Amount, texts is null ? string.Empty : BoosterDurations.ItemDurationText(texts, row));
            if (Coin_size is not null)
            {
                Coin_size.Size = IconSize.Small;
                Coin_size.Refresh(BelongingType.TIME, string.Empty);
            }

            if (batteryIcon is not null)
            {
                batteryIcon.Sprite = icon ?? batteryIcon.Sprite;
            }
        }

        var count = ParentUI?.World?.Inventory.GetItemCount(row.Id) ?? 0;
        SetText(BoosterAmountText, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The cash the instant item pays in the current region now.</summary>
    public void RefreshGainedText()
    {
        // Does nothing for a booster cell, whose Amount label holds the duration.
        if (ItemDesc is { IsInstantItem: true } row && ParentUI?.World is { } world)
        {
            SetText(Amount, NumberFormatter.Format(world.CurrentRegion.InstantItemIncome(row), 2, false));
        }
    }

    /// <summary>Starts (or lengthens) the booster, then reports it.</summary>
    public void Boost()
    {
        if (ItemDesc is not { Type: ItemType.Booster } row || ParentUI?.World is not { } world || !world.Inventory.HasItem(row.Id))
        {
            return;
        }

        var boosters = world.BoosterGroup;
        boosters.UseBooster(row);
        UIServicesAnalytics()?.LogEvent(BoosterUI.UseEvent, UseParameters(world, row));
        // The model keys running boosters by multiplier, so the popup gets the end time of the
        // whole entry for this value, including time it already had. No popup opens if the entry
        // is missing or inactive.
        if (boosters.Boosters.TryGetValue(row.Value, out var running) && running.IsActive)
        {
            UseBoosterResultUI.Show(row.Id!, running.EndTime);
        }

        Common.UI.PlaySound(BoosterUI.UseSound);
    }

    /// <summary>Pays the item's cash once and reports that amount once, when the first coin lands.</summary>
    public void GainInstant()
    {
        if (ItemDesc is not { IsInstantItem: true } row || ParentUI?.World is not { } world || !world.Inventory.HasItem(row.Id))
        {
            return;
        }

        // What the use adds, read before it: the popup shows the sum paid, not one recomputed later.
        var region = world.CurrentRegion;
        var paid = region.InstantItemIncome(row);
        region.UseInstantItem(row);
        // Captured by Report, which both the coin effect and the late routine can call: the first
        // call opens the popup and the later one finds the flag set.
        var shown = false;
        void Report()
        {
            if (!shown)
            {
                shown = true;
                InstantItemResultUI.Show(BelongingType.CASH, paid);
            }
        }

        if (EffectManager.Instance is { } effects)
        {
            // The late routine is started on the effect manager, not on this screen, because
            // BoosterUI.UnregisterEvents stops the routines of its own node and would take the
            // fallback report with it.
            effects.AttachAcquirementEffect(BelongingType.CASH, Node, true, string.Empty, CashParticles, null, Report);

            // A coin that never lands (no particle to fly) still lets the player see what was paid.
            effects.StartRoutine(ReportLate(Report));
        }
        else
        {
            Report();
        }

        // Closes the booster screen last, after the effect has been attached to this cell's node.
        // BoosterUI.Disappear does not hide the cash result popup.
        ParentUI.Disappear();
    }

    /// <summary>
    /// The handler is added once and reads ItemDesc at the touch, so a reused cell uses the item it
    /// was last given.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        self?.OnClick.Add(OnClick);
    }

    /// <summary>
    /// Calls the report without checking whether a coin has landed; the flag inside Report makes a
    /// second call harmless.
    /// </summary>
    private static System.Collections.IEnumerator ReportLate(Action report)
    {
        yield return new Corvella.Engine.Nodes.WaitForSecondsRealtime(ReportAfterSeconds);
        report();
    }

    private static AnalyticsParameter[] UseParameters(WorldModel world, ItemDescriptor row) =>
    [
        new("booster_item_id", row.Id ?? string.Empty),
        new("region_id", world.CurrentRegionId ?? string.Empty),
        new("stage_id", world.CurrentRegion.LastMall.Id ?? string.Empty),
    ];

    private static IAnalytics? UIServicesAnalytics() => Common.UI.Instance?.Services.Analytics;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// A cell that was never Set goes to Boost, which returns because its ItemDesc pattern fails on
    /// null.
    /// </summary>
    private void OnClick()
    {
        if (ItemDesc is { IsInstantItem: true })
        {
            GainInstant();
        }
        else
        {
            Boost();
        }
    }
}
