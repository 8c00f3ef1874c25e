/*
 * Rebuilds one reusable popup from four fields: the reward, its two look flags and an optional
 * picture. Show fills them and calls Appear, or queues the reward if the popup is already open; a
 * tap on SafeArea closes the popup and loads the next queued reward into the same fields. Refresh
 * derives colours, title, text group, icon and amount from those fields, branching on the reward's
 * type. Because the nodes are shared by successive rewards, Refresh has to switch off what an
 * earlier reward may have left on.
 */
using System.Globalization;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Celebrates one reward (an item, an amount of a currency, or a new mall) in a "received" or "used" look, or as an
/// event-mission reward. Rewards given while it is open wait and show one after the other, oldest first.
/// </summary>
public sealed class ItemPopup : UIBase<ItemPopup>
{
    public const string UsedTitleKey = "ui_boostMenu_effect_youUsed";
    public const string ReceivedTitleKey = "ui_shopMenu_PurchaseSuccessPopup_Desc2";
    public const string BoosterSubTitleKey = "ui_shopMenu_purchaseSuccessPopup_Desc1";
    public const string TradeUpTitleKey = "ui_tradeUpMenu_confirmTradeUp_titleDesc";

    /// <summary>
    /// Show adds at the back while the popup is open, and OnSafeArea takes one from the front per
    /// tap.
    /// </summary>
    [NotMapped]
    private readonly Queue<Argument> arguements = new();

    [NotMapped]
    private RewardItem rewardItem = new();

    /// <summary>
    /// Wins over the picture chosen by type when set; null leaves that picture in place.
    /// </summary>
    [NotMapped]
    private Sprite? overrideSprite;

    [NotMapped]
    private bool isReceived;

    [NotMapped]
    private bool isEventMission;

    /// <summary>
    /// The defaults are given as 0 to 1 fractions; here 0.329 * 255 = 83.9 rounds to 84, giving the
    /// bytes (84, 255, 0).
    /// </summary>
    public Color UsedPopupTitleColor { get; set; } = FromUnit(0.329f, 1f, 0f);

    public Color ReceivedPopupTitleColor { get; set; } = FromUnit(1f, 0.941f, 0.003f);

    public Color UsedPopupTwingkleColor { get; set; } = FromUnit(0.011f, 0.945f, 0.67f);

    public Color ReceivedPopupTwingkleColor { get; set; } = FromUnit(1f, 0.94f, 0f);

    public Color UsedPopupFrameColor { get; set; } = FromUnit(0.372f, 0.764f, 0.023f);

    public Color ReceivedPopupFrameColor { get; set; } = FromUnit(1f, 0.87f, 0f);

    private Node? Twingkle_Group { get; set; }
    private Label? TitleText { get; set; }
    private Image? ItemIcon { get; set; }
    private Image? In_Frame { get; set; }
    private Node? ItemUsedGroup { get; set; }
    private Node? ItemReceivedGroup { get; set; }
    private Node? IncomeGrowthGroup { get; set; }

    [BasePath("ItemUsedGroup")]
    private Label? UsedInfoText { get; set; }

    [BasePath("ItemReceivedGroup")]
    private Label? ReceivedInfoText { get; set; }

    [BasePath("ItemReceivedGroup")]
    private Label? ReceivedSubTitleText { get; set; }

    private Node? BoosterTextGroup { get; set; }
    private Node? SubIconTransform { get; set; }
    private Node? EventMission { get; set; }

    [BasePath("SubIconTransform")]
    private CostIcon? SubIcon { get; set; }

    [BasePath("SubIconTransform")]
    private Label? SubText { get; set; }

    private Button? SafeArea { get; set; }

    /// <summary>Rewards waiting to be shown.</summary>
    public int QueuedCount => arguements.Count;

    public RewardItem Reward => rewardItem;

    public override bool CloseOthersOnAppear => false;

    private Color TitleColor
    {
        set
        {
            if (TitleText is not null)
            {
                TitleText.Color = value;
            }
        }
    }

    private Color FrameColor
    {
        set
        {
            if (In_Frame is not null)
            {
                In_Frame.Color = value;
            }
        }
    }

    /// <summary>
    /// Colours the direct children only; a child without an Image is skipped.
    /// </summary>
    private Color TwingkleColor
    {
        set
        {
            if (Twingkle_Group is null)
            {
                return;
            }

            for (var i = 0; i < Twingkle_Group.ChildCount; i++)
            {
                if (Twingkle_Group.GetChild(i).GetComponent<Image>() is { } image)
                {
                    image.Color = value;
                }
            }
        }
    }

    /// <summary>Shows the reward now, or queues it while the popup is open (a queued reward keeps no override picture).</summary>
    public static void Show(RewardItem rewardItem, bool isReceived = true, bool isEventMission = false, Sprite? overrideSprite = null)
    {
        ArgumentNullException.ThrowIfNull(rewardItem);
        if (Instance is not { } popup)
        {
            return;
        }

        // The fields of the reward on screen must stay untouched while it is open, since any
        // further Refresh reads them again.
        if (popup.IsShown)
        {
            popup.arguements.Enqueue(new Argument(rewardItem, isReceived, isEventMission));
            return;
        }

        // All four fields are set before Appear, so nothing of the previous reward is left when
        // the popup is filled.
        popup.rewardItem = rewardItem;
        popup.isReceived = isReceived;
        popup.isEventMission = isEventMission;
        popup.overrideSprite = overrideSprite;
        popup.Appear();
    }

    /// <summary>
    /// Fills everything from the fields and the current world, so it can be repeated. The look
    /// comes first, then the content by type, then the override picture, and last the aspect ratio.
    /// </summary>
    public override void Refresh()
    {
        if (isEventMission)
        {
            // An event mission has its own heading node in place of the title, and takes the
            // received colours whatever isReceived says.
            EventMission?.SetActive(true);
            TitleText?.Node.SetActive(false);
            FrameColor = ReceivedPopupFrameColor;
            TwingkleColor = ReceivedPopupTwingkleColor;
        }
        else
        {
            EventMission?.SetActive(false);
            TitleText?.Node.SetActive(true);
            SetTitle(isReceived ? ReceivedTitleKey : UsedTitleKey);
            TitleColor = isReceived ? ReceivedPopupTitleColor : UsedPopupTitleColor;
            FrameColor = isReceived ? ReceivedPopupFrameColor : UsedPopupFrameColor;
            TwingkleColor = isReceived ? ReceivedPopupTwingkleColor : UsedPopupTwingkleColor;
        }

        // Hidden up front because only a received booster outside an event mission turns it on
        // again, through FillItem.
        ReceivedSubTitleText?.Node.SetActive(false);
        var shownIcon = true;
        switch (rewardItem.Type)
        {
            case BelongingType.ITEM:
                FillItem();
                break;
            case BelongingType.CASH or BelongingType.GEM or BelongingType.SKILLPOINT or BelongingType.EXP:
                ShowGroup(ItemReceivedGroup);
                SetName(ReceivedInfoText);
                SetSubText(NumberFormatter.Format(rewardItem.Count, 2, false));
                RefreshIcon(SubIcon);
                // Zero hides each multiplier child that an earlier booster may have left visible.
                SetBoosterMultiplier(0);
                if (ItemIcon is not null)
                {
                    // When no picture is found, the icon keeps the one it already has.
                    ItemIcon.Sprite = ScreenIcons.Belonging(rewardItem.Id, rewardItem.Type, IconSize.XLarge) ?? ItemIcon.Sprite;
                }

                SubIconTransform?.SetActive(true);
                break;
            case BelongingType.TRADEUP:
                ShowGroup(ItemReceivedGroup);
                SetBoosterMultiplier(0);
                // Replaces the received or used title set above. In an event mission the title
                // node stays hidden, so this text is not seen.
                SetTitle(TradeUpTitleKey);
                // Name and picture come from the current region's last mall, not from the reward.
                // Without a world, the name key is empty and the icon keeps its picture.
                var mall = World?.CurrentRegion.LastMall.Descriptor;
                SetInfo(ReceivedInfoText, mall?.StrStageName);
                if (ItemIcon is not null)
                {
                    ItemIcon.Sprite = ScreenIcons.Building(mall?.IconResourcePath) ?? ItemIcon.Sprite;
                }

                SubIconTransform?.SetActive(false);
                break;
            default:
                shownIcon = false;
                break;
        }

        if (shownIcon)
        {
            ItemIcon?.Node.SetActive(true);
        }

        // Runs after the switch so that it replaces the picture chosen there, whatever the
        // reward's type.
        if (overrideSprite is not null && ItemIcon is not null)
        {
            ItemIcon.Sprite = overrideSprite;
        }

        // Has to follow the last sprite change, so that the fitter works from the picture finally
        // shown.
        if (ItemIcon is not null)
        {
            ImageExtensions.RefreshAspectRatioFitter(ItemIcon);
        }
    }

    /// <summary>
    /// Passes the booster's value along as the text's argument; for a reward that is not a booster
    /// the argument is empty.
    /// </summary>
    public void SetTitle(string titleKey)
    {
        if (TitleText is not null)
        {
            TranslatedText.On(TitleText.Node).Set(titleKey, BoosterValue());
        }
    }

    public void SetSubTitle(string subTitleKey)
    {
        if (ReceivedSubTitleText is not null)
        {
            TranslatedText.On(ReceivedSubTitleText.Node).Set(subTitleKey);
            ReceivedSubTitleText.Node.SetActive(true);
        }
    }

    /// <summary>Shows exactly the given content group.</summary>
    public void ShowGroup(Node? group)
    {
        // Groups are compared with the one passed in, so null hides all three.
        ItemUsedGroup?.SetActive(group == ItemUsedGroup);
        ItemReceivedGroup?.SetActive(group == ItemReceivedGroup);
        IncomeGrowthGroup?.SetActive(group == IncomeGrowthGroup);
    }

    /// <summary>Shows exactly the child "Text_X" + multiplier of the booster text group (none for 0).</summary>
    public void SetBoosterMultiplier(float multiplier)
    {
        if (BoosterTextGroup is null)
        {
            return;
        }

        // The child's name must match this format: 2 gives "Text_X2" and 1.5 gives "Text_X1.5".
        // The invariant culture keeps the point a point in every language.
        var name = "Text_X" + multiplier.ToString("0.##", CultureInfo.InvariantCulture);
        for (var i = 0; i < BoosterTextGroup.ChildCount; i++)
        {
            var child = BoosterTextGroup.GetChild(i);
            child.SetActive(multiplier > 0 && child.Name == name);
        }
    }

    public void RefreshIcon(CostIcon? costIcon)
    {
        if (costIcon is null)
        {
            return;
        }

        costIcon.Refresh(rewardItem.Type, rewardItem.Id);
        if (costIcon.Image is { } image)
        {
            ImageExtensions.RefreshAspectRatioFitter(image);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SafeArea?.OnClick.Add(OnSafeArea);
    }

    /// <summary>
    /// Expects parts from 0 to 1 and rounds to the nearest byte, so 0.941 becomes 240.
    /// </summary>
    private static Color FromUnit(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    private void OnSafeArea()
    {
        // Closing comes before the next reward is loaded, so each queued reward gets an Appear of
        // its own.
        Disappear();
        if (arguements.Count > 0)
        {
            var next = arguements.Dequeue();
            rewardItem = next.RewardItem;
            isReceived = next.IsReceived;
            isEventMission = next.IsEventMission;
            // The queue carries no picture, so the last reward's override is dropped here rather
            // than shown on this one.
            overrideSprite = null;
            Appear();
        }
    }

    /// <summary>
    /// Handles ITEM rewards. The row looked up by id decides the booster mark and the amount line;
    /// if none is found, the reward counts as neither booster nor instant cash and its count is
    /// shown.
    /// </summary>
    private void FillItem()
    {
        ShowGroup(isReceived ? ItemReceivedGroup : ItemUsedGroup);
        var row = ItemRows.Find(rewardItem.Id);
        if ((isReceived ? ReceivedInfoText : UsedInfoText) is { } info)
        {
            SetName(info);
        }
        if (ItemIcon is not null)
        {
            ItemIcon.Sprite = ScreenIcons.Item(row, IconSize.XLarge) ?? ItemIcon.Sprite;
        }

        SetBoosterMultiplier(row is { Type: ItemType.Booster } ? row.Value : 0);
        // A used instant-cash item shows the cash it is worth in the current region instead of its
        // count. Received ones, event missions and a missing world take the other branch.
        if (!isEventMission && !isReceived && row is { Type: ItemType.InstantCash } && World is { } world)
        {
            SubIcon?.Refresh(BelongingType.CASH, string.Empty);
            SetSubText(NumberFormatter.Format(world.CurrentRegion.InstantItemIncome(row), 2, false));
        }
        else
        {
            if (!isEventMission && isReceived && row is { Type: ItemType.Booster })
            {
                SetSubTitle(BoosterSubTitleKey);
            }

            RefreshIcon(SubIcon);
            // Items are counted in whole numbers, without the shortened form used for currencies.
            SetSubText(rewardItem.Count.ToString("0", CultureInfo.InvariantCulture));
        }

        SubIconTransform?.SetActive(true);
    }

    private string BoosterValue() =>
        ItemRows.Find(rewardItem.Id) is { Type: ItemType.Booster } row ? DecimalFormatter.Format(row.Value) : string.Empty;

    // The reward's own name, as every screen names it; a language change refills the whole popup.
    private void SetName(Label? label)
    {
        if (label is null)
        {
            return;
        }

        // SetInfo may have put a TranslatedText on this same label for an earlier TRADEUP reward.
        // It is removed so that the label is left with the plain name written next.
        label.Node.GetComponent<TranslatedText>()?.Destroy();
        label.Text = Texts is { } texts ? rewardItem.GetName(texts) : string.Empty;
    }

    private void SetInfo(Label? label, string? key)
    {
        if (label is not null)
        {
            TranslatedText.On(label.Node).Set(key ?? string.Empty);
        }
    }

    private void SetSubText(string text)
    {
        if (SubText is not null)
        {
            SubText.Text = text;
        }
    }

    private readonly record struct Argument(RewardItem RewardItem, bool IsReceived, bool IsEventMission);
}
