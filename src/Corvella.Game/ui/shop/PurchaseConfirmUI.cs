/*
 * Draws one pending purchase from the fields that Show fills on the shared Instance. Refresh
 * splits on isWatchingAD: an advert or ticket price on one side, a gem or cash price on the other.
 * No payment is taken here: ShopProductItem.BuyProduct passes one of its payment methods as the
 * callback, and that method checks again what the player holds before it takes anything. Show has
 * to fill the fields before it calls Appear, because Refresh works from them and the live world.
 */
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Services;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>
/// Asks before a purchase: the product, what it costs (gems, cash, or an advert that a held ad-skip ticket can stand
/// in for) and what it gives. The buy button runs the shop's action, then closes; the close button only closes.
/// </summary>
public sealed class PurchaseConfirmUI : UIBase<PurchaseConfirmUI>
{
    public const string PayByAdKey = "ui_shopMenu_PaymentButton_PayByWatchAd";
    public const string PayByTicketKey = "ui_shopMenu_PaymentButton_PayByWatchAdSkipTicket";

    /// <summary>The colour of a price the player cannot pay.</summary>
    public static readonly Color ShortColor = new(255, 33, 33);

    [NotMapped]
    private string productNameText = string.Empty;

    [NotMapped]
    private RewardItem cost = new();

    [NotMapped]
    private RewardItem reward = new();

    [NotMapped]
    private bool isWatchingAD;

    [NotMapped]
    private Action? callback;

    private Label? ProductNameText { get; set; }

    [BasePath("Button_Buy/CostGroup")]
    private CostIcon? CostIcon { get; set; }

    [BasePath("Button_Buy/CostGroup")]
    private Label? CostText { get; set; }

    private CostIcon? RewardIcon { get; set; }
    private Label? RewardAmountText { get; set; }
    private Button? Button_Buy { get; set; }
    private Button? Close_Button { get; set; }
    private Node? ToolTip { get; set; }

    [BasePath("ToolTip")]
    private Label? adSkipTicketCountText { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>True when the buy button can be pressed.</summary>
    public bool CanBuy => Button_Buy?.Interactable ?? false;

    public RewardItem Cost => cost;

    public RewardItem Reward => reward;

    public bool IsWatchingAD => isWatchingAD;

    /// <summary>Shows the confirmation; nothing when it cannot be made.</summary>
    public static void Show(string productNameText, RewardItem cost, RewardItem reward, bool isWatchingAD, Action callback)
    {
        ArgumentNullException.ThrowIfNull(cost);
        ArgumentNullException.ThrowIfNull(reward);
        if (Instance is not { } confirm)
        {
            return;
        }

        confirm.productNameText = productNameText ?? string.Empty;
        confirm.cost = cost;
        confirm.reward = reward;
        confirm.isWatchingAD = isWatchingAD;
        confirm.callback = callback;
        confirm.Appear();
    }

    public override void Refresh()
    {
        if (Texts is not { } texts)
        {
            return;
        }

        if (ProductNameText is not null)
        {
            ProductNameText.Text = productNameText;
        }

        // Hidden first because the same instance serves successive offers: the ticket tooltip of
        // an advert offer must not stay up over a gem or cash price.
        ToolTip?.SetActive(false);
        if (isWatchingAD)
        {
            CostIcon?.Refresh(BelongingType.ITEM, ItemDescriptor.ADSkipTicketItemId);
            // Tickets are looked at before adverts, in the same order as ShopProductItem.WatchAd,
            // so the label names the payment the button will make. No world counts as 0 tickets.
            var tickets = World?.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId) ?? 0;
            ToolTip?.SetActive(tickets > 0);
            CostIcon?.Node.SetActive(tickets > 0);
            if (tickets <= 0)
            {
                // With no ticket an advert is the only payment left, so the button follows whether
                // one can be shown at the moment of this redraw.
                SetBuyable(RewardedAdBehaviour.CanShow(ShopProductItem.WatchAdPlacement));
                SetCost(texts.Get(PayByAdKey), Color.White);
            }
            else
            {
                SetBuyable(true);
                CostIcon?.Refresh(cost);
                if (adSkipTicketCountText is not null)
                {
                    adSkipTicketCountText.Text = texts.Format(PayByTicketKey, tickets);
                }

                // Fixed text for the single ticket WatchAd uses up: with 3 held, the tooltip is
                // formatted with 3 and the price still reads -1.
                SetCost("-1", Color.White);
            }
        }
        else
        {
            CostIcon?.Refresh(cost);
            // Cash is counted in the region it is paid from (a skill point's own region), everything else as the current region sees it.
            var region = World is { } world && cost.Type == BelongingType.CASH && cost.Id is { } id && world.Regions.TryGetValue(id, out var own) ? own : World?.CurrentRegion;
            // With no region to ask, the price counts as short and takes ShortColor.
            var affordable = region is not null && region.CanAfford(cost.Type, cost.Count, cost.Id);
            // Pressable even when the price is short, since PayWithGems and PayWithCash answer the
            // press with a notice and take nothing.
            SetBuyable(true);
            SetCost(NumberFormatter.Format(cost.Count, 2, false), affordable ? Color.White : ShortColor);
        }

        RewardIcon?.Refresh(reward);
        if (RewardAmountText is not null)
        {
            RewardAmountText.Text = NumberFormatter.Format(reward.Count, 2, false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Button_Buy?.OnClick.Add(Buy);
        Close_Button?.OnClick.Add(Disappear);
    }

    private void Buy()
    {
        var action = callback;
        // Runs while this screen is still up, so a shortage notice opens before Disappear; an
        // exception thrown by the action would leave the screen open.
        action?.Invoke();
        Disappear();
    }

    private void SetBuyable(bool on)
    {
        if (Button_Buy is not null)
        {
            Button_Buy.Interactable = on;
        }
    }

    private void SetCost(string text, Color colour)
    {
        if (CostText is not null)
        {
            CostText.Text = text;
            CostText.Color = colour;
        }
    }
}
