using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// The free daily gems, paid by an advert or an advert-skip ticket: shows which of the two will be used, or how
/// long until the gems come back.
/// </summary>
/// <remarks>
/// While the gems are not ready the countdown runs once a second (its text changes only when the shown value does),
/// and when it reaches zero the slot sets itself again, so it becomes claimable without reopening the shop.
/// </remarks>
public sealed class DailyGemRewardShopItem : ShopProductItem
{
    public const string PayByAdKey = "ui_shopMenu_PaymentButton_PayByWatchAd";
    public const string PayByTicketKey = "ui_shopMenu_PaymentButton_PayByWatchAdSkipTicket";

    [NotMapped]
    private bool waiting;

    [NotMapped]
    private long shownKey = long.MinValue;

    [NotMapped]
    private float nextTick;

    private Node? RemainADSkipTicketObject { get; set; }

    [BasePath("RemainADSkipTicketObject")]
    private Label? RemainADSkipTicketCountText { get; set; }

    [BasePath("ButtonPill")]
    private Node? ADIcon { get; set; }

    [BasePath("ButtonPill")]
    private Node? ADSkipTicketIcon { get; set; }

    [BasePath("ButtonPill")]
    private Label? ButtonText { get; set; }

    /// <summary>True while the gems are not ready and the countdown runs.</summary>
    public bool IsWaiting => waiting;

    /// <summary>The time until the gems can be taken again, cut to whole seconds; zero or less once they can.</summary>
    public static TimeSpan TimeUntilReady(CatalogueItemDescriptor item, WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(world);
        var last = world.Record.GetLastPurchaseTime(item.TargetId!);
        var readyAt = last.Milliseconds + (item.PurchaseLimitResetPeriod * 3_600_000L);
        return TimeSpan.FromSeconds((readyAt - GameTime.Now.Milliseconds) / 1000);
    }

    public override void Set(CatalogueItemDescriptor item)
    {
        base.Set(item);
        if (World is not { } world || Texts is not { } texts)
        {
            return;
        }

        var tickets = world.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId);
        var ready = world.Record.IsDailyFreeGemAvailable;
        ADSkipTicketIcon?.SetActive(ready && tickets > 0);
        RemainADSkipTicketObject?.SetActive(ready && tickets > 0);
        ADIcon?.SetActive(ready && tickets <= 0);
        waiting = !ready;
        shownKey = long.MinValue;
        nextTick = 0;
        if (!ready)
        {
            ShowTimeLeft(item, world, texts);
        }
        else if (tickets > 0)
        {
            SetText(RemainADSkipTicketCountText, texts.Format(PayByTicketKey, tickets));
            SetText(ButtonText, "-1");
        }
        else
        {
            SetText(ButtonText, texts.Get(PayByAdKey));
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!waiting)
        {
            return;
        }

        var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
        if (now < nextTick)
        {
            return;
        }

        nextTick = now + 1f;
        if (CatalogueItemDesc is not { } item || World is not { } world || Texts is not { } texts)
        {
            return;
        }

        if (world.Record.IsDailyFreeGemAvailable)
        {
            Set(item);
            return;
        }

        ShowTimeLeft(item, world, texts);
    }

    private void ShowTimeLeft(CatalogueItemDescriptor item, WorldModel world, Localization texts)
    {
        var left = TimeUntilReady(item, world);
        var key = ShopCountdown.ShownKey(left);
        if (key != shownKey)
        {
            shownKey = key;
            SetText(ButtonText, new TimeFormatter(texts).FormatDuration(left));
        }
    }
}
