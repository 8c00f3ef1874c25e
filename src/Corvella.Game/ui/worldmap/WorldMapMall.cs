using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>
/// One mall's marker on the world map: its picture and number, and what the player can do with it there: enter an
/// owned mall, buy the region's next mall, see the income piled up in an owned mall that is not in play and an alert
/// when an owned mall has something to do. The world map keeps at most one marker selected.
/// </summary>
/// <remarks>
/// Every answer is read from the current world when asked, so a marker is right after a mall change or a trade-up
/// without being rebuilt. Whether the next mall can be bought is asked of the marker's own region. Main thread only.
/// </remarks>
public sealed class WorldMapMall : UIReferenceContainer
{
    public const string ConditionUnsatisfiedToast = "ui_worldMap_collectPopUp_toastMsg_conditionUnsatisfied";
    public const string NotEnoughCashToast = "ui_worldMap_collectPopUp_toastMsg_notEnoughAcquireCash";
    public const string CanRankUpKey = "ui_worldMap_objInfo_notificationText_canRankUp";
    public const string CanOpenNewStoreKey = "ui_worldMap_objInfo_notificationText_canOpenNewStore";
    public const float ToastSeconds = 1.5f;

    public static readonly Color DefaultSatisfiedCostColor = new(255, 255, 255);
    public static readonly Color DefaultUnsatisfiedCostColor = Rgb(0.9254f, 0.2784f, 0.2705f);
    public static readonly Color KnownNumberColor = Rgb(0.3058f, 0f, 0.0313f);
    public static readonly Color UnknownNumberColor = Rgb(0.2f, 0.2f, 0.2f);
    public static readonly Color KnownNumberOutline = Rgb(0.9725f, 0.6274f, 0.6745f);
    public static readonly Color UnknownNumberOutline = Rgb(0.6352f, 0.6352f, 0.6352f);

    /// <summary>The tint of a mall the player cannot know yet.</summary>
    public static readonly Color GreyOut = new(120, 124, 136, 235);

    [NotMapped]
    private WaitForSeconds? refreshWait;

    [NotMapped]
    private Action<WorldMapMall>? selectMallAction;

    [NotMapped]
    private Action? onMallButton;

    [NotMapped]
    private double shownAbsenceCash = double.NaN;

    [NotMapped]
    private Color numberParentColor = Color.White;

    [NotMapped]
    public Color SatisfiedCostColor { get; set; } = DefaultSatisfiedCostColor;

    [NotMapped]
    public Color UnsatisfiedCostColor { get; set; } = DefaultUnsatisfiedCostColor;

    public Button? MallButton { get; private set; }

    public Image? Mall { get; private set; }

    public Image? MallForStroke { get; private set; }

    public Node? CurrentMallIcon { get; private set; }

    public Node? MallNumberParent { get; private set; }

    public Node? UnlockableMallParent { get; private set; }

    [BasePath("MallNumberParent")]
    public Label? MallNumberText { get; private set; }

    public Button? EnterButton { get; private set; }

    public Node? AlertPlaceHolder { get; private set; }

    public Node? StatusTip { get; private set; }

    [BasePath("StatusTip")]
    public Label? StatusText { get; private set; }

    public Node? MallCostParent { get; private set; }

    [BasePath("MallCostParent")]
    public Label? MallCostTitleText { get; private set; }

    [BasePath("MallCostParent")]
    public Label? MallCostText { get; private set; }

    public Button? UnlockButton { get; private set; }

    [BasePath("UnlockButton")]
    public Label? SatifiedCostText { get; private set; }

    public Node? AbsenceProfit { get; private set; }

    [BasePath("AbsenceProfit")]
    public Label? AbsenceProfitText { get; private set; }

    public Node? MallEffect { get; private set; }

    /// <summary>The ring that marks the selected marker.</summary>
    public Node? SelectedMark { get; private set; }

    [NotMapped]
    public RegionDescriptor? regionDesc { get; private set; }

    [NotMapped]
    public MallDescriptor? mallDesc { get; private set; }

    /// <summary>The mall's place in its region's chain, from 0.</summary>
    [NotMapped]
    public int index { get; private set; }

    /// <summary>True between <see cref="OnSelected"/> and <see cref="OnDeselected"/>.</summary>
    [NotMapped]
    public bool IsSelected { get; private set; }

    /// <summary>The marker's region in the current world, or null.</summary>
    public RegionModel? Region =>
        regionDesc?.Id is { } id ? CurrentWorld?.Regions.GetValueOrDefault(id) : null;

    /// <summary>The marker's mall in the current world, or null while its region has not reached it.</summary>
    public MallModel? MallModel => mallDesc?.Id is { } id ? Region?.Malls.GetValueOrDefault(id) : null;

    public bool IsUnlockedRegion => Region is { IsLocked: false };

    public bool IsCurrentMall =>
        IsUnlockedRegion && CurrentWorld is { } world && string.Equals(world.CurrentMallId, mallDesc?.Id, StringComparison.Ordinal)
        && string.Equals(world.CurrentRegionId, regionDesc?.Id, StringComparison.Ordinal);

    /// <summary>The index of the newest mall of the marker's region; −1 when the region has none.</summary>
    public int NewestIndex => Region is { Malls.Count: > 0 } region ? region.LastMall.Index : -1;

    public bool IsOurs => IsUnlockedRegion && index <= NewestIndex;

    public bool IsNextMall => IsUnlockedRegion && index == NewestIndex + 1;

    public bool IsUnknownMall => index > NewestIndex + 1;

    /// <summary>Whether the marker's own region can buy its next mall now.</summary>
    public bool CanTradeUp => Region is { IsLocked: false } region && region.CanTradeUp;

    public bool IsShowAlert => MallModel is { } mall && (mall.AnyRankUpFinished || mall.CanOpenNextStore || mall.AnyStoreCanRankUp);

    /// <summary>The next mall shows its buy button and glow while its region can afford it.</summary>
    public bool IsBuyable => IsNextMall && CanTradeUp;

    /// <summary>What the next mall costs: the price the region charges for the trade-up.</summary>
    public double Cost => Region is { Malls.Count: > 0 } region ? region.TradeUpCost : 0;

    private static Color Rgb(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    private static WorldModel? CurrentWorld => UI.Common.UI.Instance?.Services.World();

    private static Localization? Texts => UI.Common.UI.Instance?.Services.Localization;

    /// <summary>Shows the marker for a mall of a region at its place in the chain; run on every refresh of the map.</summary>
    public void Set(int index, RegionDescriptor regionDesc, MallDescriptor mallDesc, Action<WorldMapMall>? selectMallAction)
    {
        this.index = index;
        this.regionDesc = regionDesc;
        this.mallDesc = mallDesc;
        this.selectMallAction = selectMallAction;
        if (MallNumberText is not null)
        {
            MallNumberText.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        var ours = IsOurs;
        CurrentMallIcon?.SetActive(IsCurrentMall);
        MallNumberParent?.SetActive(ours);
        UnlockButton?.OnClick.Clear();
        UnlockButton?.OnClick.Add(OnTouchTradeUp);
        EnterButton?.OnClick.Clear();
        EnterButton?.OnClick.Add(OnMallEnter);

        var buyable = IsBuyable;
        UnlockButton?.Node.SetActive(buyable);
        UnlockableMallParent?.SetActive(buyable);
        MallEffect?.SetActive(buyable);
        SetHighlight(buyable);

        // A mall of a locked region is greyed like one not known yet: nothing can be done with it.
        var unknown = IsUnknownMall || !IsUnlockedRegion;
        if (Mall is not null)
        {
            Mall.Color = unknown ? GreyOut : Color.White;
        }

        if (MallNumberParent?.GetComponent<Image>() is { } badge)
        {
            badge.Color = unknown ? GreyOut : numberParentColor;
        }

        if (MallNumberText is not null)
        {
            MallNumberText.Color = unknown ? UnknownNumberColor : KnownNumberColor;
            MallNumberText.OutlineColor = unknown ? UnknownNumberOutline : KnownNumberOutline;
        }

        OnDeselected();
        if (IsNextMall)
        {
            var cost = NumberFormatter.Format(Cost, 2, false);
            if (MallCostText is not null)
            {
                MallCostText.Text = cost;
            }

            if (SatifiedCostText is not null)
            {
                SatifiedCostText.Text = cost;
            }

            var colour = CanTradeUp ? SatisfiedCostColor : UnsatisfiedCostColor;
            if (MallCostTitleText is not null)
            {
                MallCostTitleText.Color = colour;
            }

            if (MallCostText is not null)
            {
                MallCostText.Color = colour;
            }
        }

        var picture = ScreenIcons.Building(mallDesc.IconResourcePath);
        if (Mall is not null)
        {
            Mall.Sprite = picture;
        }

        if (MallForStroke is not null)
        {
            MallForStroke.Sprite = picture;
        }

        SetHighlight(buyable);
        Node.StopAllRoutines();
        shownAbsenceCash = double.NaN;
        refreshWait ??= new WaitForSeconds(RefreshTerm);
        StartRoutine(Refreshing());
        if (buyable && UnlockButton is not null)
        {
            StartRoutine(PopIn(UnlockButton.Node));
        }
    }

    /// <summary>The map selected this marker.</summary>
    public void OnSelected()
    {
        IsSelected = true;
        if (!IsUnlockedRegion || IsUnknownMall)
        {
            WorldMapToastUI.Show(Texts?.Get(ConditionUnsatisfiedToast) ?? string.Empty, ToastSeconds);
            return;
        }

        SelectedMark?.SetActive(true);
        if (IsNextMall)
        {
            if (!CanTradeUp)
            {
                WorldMapToastUI.Show(Texts?.Get(NotEnoughCashToast) ?? string.Empty, ToastSeconds);
            }

            return;
        }

        AbsenceProfit?.SetActive(false);
        MallCostParent?.SetActive(false);
        var ours = IsOurs;
        EnterButton?.Node.SetActive(ours);
        if (ours && EnterButton is not null)
        {
            StartRoutine(PopIn(EnterButton.Node));
        }

        var alert = IsShowAlert;
        StatusTip?.SetActive(alert);
        if (alert && StatusText is not null)
        {
            TranslatedText.On(StatusText.Node).Set(MallModel!.AnyStoreCanRankUp ? CanRankUpKey : CanOpenNewStoreKey);
        }
    }

    /// <summary>The map selected another marker, or none.</summary>
    public void OnDeselected()
    {
        IsSelected = false;
        SelectedMark?.SetActive(false);
        AbsenceProfit?.SetActive(IsOurs && !IsCurrentMall);
        EnterButton?.Node.SetActive(false);
        MallCostParent?.SetActive(IsNextMall && !CanTradeUp);
        StatusTip?.SetActive(false);
    }

    /// <summary>The enter button: the current mall only closes the map; another owned mall is opened through a world reload.</summary>
    public void OnMallEnter()
    {
        if (mallDesc?.Id is not { } id)
        {
            return;
        }

        if (IsCurrentMall)
        {
            UIBase<WorldMapUI>.Hide();
            return;
        }

        if (IsOurs)
        {
            WorldMapTravel.ChangeMall(id);
        }
    }

    /// <summary>The buy button: starts the trade-up of the marker's region while it can afford its next mall.</summary>
    public void OnTouchTradeUp()
    {
        if (IsBuyable && Region is { } region)
        {
            WorldMapTravel.RequestTradeUp(region);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        numberParentColor = MallNumberParent?.GetComponent<Image>()?.Color ?? Color.White;
        onMallButton = () => selectMallAction?.Invoke(this);
        MallButton?.OnClick.Add(onMallButton);
    }

    private void SetHighlight(bool on) => MallForStroke?.Node.SetActive(on);

    /// <summary>Keeps the pending income and the alert mark up to date, reformatting only what changed.</summary>
    private IEnumerator Refreshing()
    {
        while (true)
        {
            if (IsOurs && !IsCurrentMall && MallModel is { } mall && AbsenceProfitText is not null && mall.CollectedAbsenceCash != shownAbsenceCash)
            {
                shownAbsenceCash = mall.CollectedAbsenceCash;
                AbsenceProfitText.Text = NumberFormatter.Format(shownAbsenceCash, 2, false);
            }

            AlertPlaceHolder?.SetActive(IsShowAlert);
            yield return refreshWait;
        }
    }

    private static double RefreshTerm
    {
        get
        {
            var term = Tables.Const(ConstValue.world_map_absence_profit_refresh_term);
            return term > 0 ? term : 1;
        }
    }

    /// <summary>A button springs up when it appears.</summary>
    private static IEnumerator PopIn(Node button)
    {
        const float Seconds = 0.22f;
        var elapsed = 0f;
        while (elapsed < Seconds)
        {
            var t = elapsed / Seconds;
            var s = 0.6f + (0.4f * t) + (0.18f * MathF.Sin(t * MathF.PI));
            button.Scale = new Vector2(s, s);
            yield return null;
            elapsed += button.App?.Time.DeltaTime ?? Seconds;
        }

        button.Scale = Vector2.One;
    }
}
