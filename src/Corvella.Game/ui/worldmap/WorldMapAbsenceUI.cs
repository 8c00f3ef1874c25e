using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>
/// The income piled up in the current region's malls: one row per mall with its pending income and boost time,
/// the region's total, collecting it all for a video (paid with the advert bonus on the next screen) and a region
/// boost for a video.
/// </summary>
/// <remarks>Opens over the world map without closing it. The buttons follow the adverts' availability every frame. Main thread only.</remarks>
public sealed class WorldMapAbsenceUI : UIBase<WorldMapAbsenceUI>
{
    public const string CollectPlacement = "EntireAbsenceProfit";
    public const string CollectPurpose = "entire_offline_revenue_boost";
    public const string BoostPlacement = "RegionBoost";
    public const string BoostPurpose = "region_boost";
    public const string BoostRequirementToast = "ui_worldMap_collectPopUp_toastMsg_boostAllRequirement_alt";
    public const string ItemPath = ResourceFolder + nameof(WorldMapAbsenceListItem);

    [NotMapped]
    private readonly Dictionary<string, WorldMapAbsenceListItem> listItems = new(StringComparer.Ordinal);

    [NotMapped]
    private double shownTotal = double.NaN;

    private Button? Blind { get; set; }

    [BasePath("Window")]
    private Button? CloseButton { get; set; }

    [BasePath("Window/Scroll/Viewport")]
    private Node? Content { get; set; }

    [BasePath("Window")]
    private Button? CollectButton { get; set; }

    [BasePath("Window/CollectButton")]
    private Label? CollectText { get; set; }

    [BasePath("Window")]
    private Button? BoosterButton { get; set; }

    [BasePath("Window/BoosterButton")]
    private Label? BoosterText { get; set; }

    [BasePath("Window/Total")]
    private Label? TotalProfitText { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>The rows made so far, by mall id.</summary>
    public IReadOnlyDictionary<string, WorldMapAbsenceListItem> ListItems => listItems;

    public override void Refresh()
    {
        if (World?.CurrentRegion is not { } region || Content is null)
        {
            return;
        }

        var i = 0;
        foreach (var mall in region.Malls.Values)
        {
            if (!listItems.TryGetValue(mall.Id, out var item))
            {
                item = UI.Common.UI.Instance?.Icons.InstantiatePrefab(ItemPath, Content)?.GetComponent<WorldMapAbsenceListItem>();
                if (item is null)
                {
                    continue;
                }

                listItems.Add(mall.Id, item);
            }

            item.Node.SiblingIndex = i;
            item.Set(i, region.Descriptor, mall.Descriptor);
            i++;
        }

        shownTotal = double.NaN;
        UpdateTotal();
    }

    /// <summary>Collect all: after the video the confirmation shows the total with the advert bonus and pays it.</summary>
    public void OnCollect() =>
        RewardedAdBehaviour.Instance?.ShowRewardVideo(CollectPlacement, CollectPurpose, static () =>
        {
            Hide();
            WorldMapADAbsenceUI.ShowOwed();
        });

    /// <summary>Region boost: for a video every mall of the region starts or extends its advert boost; until it unlocks a toast says when.</summary>
    public void OnBoost()
    {
        if (ContentUnlockRegistry.IsUnlocked(UnlockContentType.AD_BOOST_REGION))
        {
            RewardedAdBehaviour.Instance?.ShowRewardVideo(BoostPlacement, BoostPurpose, static () =>
            {
                Hide();
                if (UI.Common.UI.Instance?.Services.World()?.CurrentRegion is { } region)
                {
                    region.ExtendAllAdBoosters();
                }

                UIBase<RegionBoostSuccessUI>.Show();
            });
            return;
        }

        WorldMapToastUI.Show(BoostRequirementText(), WorldMapMall.ToastSeconds);
    }

    /// <summary>
    /// Which mall opens the region boost, by its number in the first region; a mall id that region does not list
    /// gives the general "not yet" text rather than a number that names no mall.
    /// </summary>
    public static string BoostRequirementText()
    {
        var texts = UI.Common.UI.Instance?.Services.Localization;
        if (texts is null)
        {
            return string.Empty;
        }

        string? mallId = null;
        try
        {
            mallId = TableLocator.UnlockContentTable?.GetContentValue(UnlockContentType.AD_BOOST_REGION);
        }
        catch (InvalidOperationException)
        {
            // No rule opens the boost: nothing names a mall.
        }

        var malls = TableLocator.RegionTable?.Values?.FirstOrDefault()?.Mall;
        var position = mallId is null || malls is null ? -1 : malls.FindIndex(m => string.Equals(m.Id, mallId, StringComparison.Ordinal));
        return position < 0
            ? texts.Get(WorldMapMall.ConditionUnsatisfiedToast)
            : texts.Format(BoostRequirementToast, (position + 1).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        base.Awake();
        Blind?.OnClick.Add(Disappear);
        CloseButton?.OnClick.Add(Disappear);
        CollectButton?.OnClick.Add(OnCollect);
        BoosterButton?.OnClick.Add(OnBoost);
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        UpdateTotal();
        if (CollectButton is not null)
        {
            CollectButton.Interactable = RewardedAdBehaviour.CanShow(CollectPlacement);
        }

        if (BoosterButton is not null)
        {
            BoosterButton.Interactable = RewardedAdBehaviour.CanShow(BoostPlacement);
        }
    }

    private void UpdateTotal()
    {
        if (TotalProfitText is null || World?.CurrentRegion is not { } region)
        {
            return;
        }

        var total = region.CollectedAbsenceCashTotal;
        if (total != shownTotal)
        {
            shownTotal = total;
            TotalProfitText.Text = NumberFormatter.Format(total, 2, false);
        }
    }
}
