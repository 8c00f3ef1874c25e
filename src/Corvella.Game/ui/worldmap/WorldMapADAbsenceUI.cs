using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>After the collect-all video: the region's pending income with the advert bonus; a tap anywhere pays it.</summary>
/// <remarks>
/// The video was watched, so the income is owed: leaving the screen any other way (the back key, every screen
/// closing for a world reload) pays it all the same, once. Opened without a video it shows the amount and pays
/// nothing. Main thread only.
/// </remarks>
public sealed class WorldMapADAbsenceUI : UIBase<WorldMapADAbsenceUI>
{
    public const string TitleKey = "ui_worldMap_collectPopUp_collectConfirmPopup_title";
    public const string MultiplierKey = "ui_worldMap_collectPopUp_collectConfirmPopup_multiplier";

    [NotMapped]
    private bool owed;

    [SelfReference]
    private Button? PanelButton { get; set; }

    [BasePath("Panel")]
    private Label? TitleText { get; set; }

    [BasePath("Panel")]
    private Label? MultiplierText { get; set; }

    [BasePath("Panel")]
    private Label? ProfitText { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>True while a watched video's income waits to be paid.</summary>
    public bool IsOwed => owed;

    /// <summary>The advert bonus of the current region's income away, with its research and skill bonus.</summary>
    public double Multiplier =>
        World?.CurrentRegion is { } region
            ? Tables.Const(ConstValue.ad_bonus_multiplier) + region.FortifyBonus(FortifyType.OfflineIncomeAdBoostIncP, false)
            : Tables.Const(ConstValue.ad_bonus_multiplier);

    /// <summary>Shows the screen for a watched video: its income is now owed to the player.</summary>
    public static void ShowOwed()
    {
        if (Instance is not { } screen)
        {
            return;
        }

        screen.owed = true;
        screen.Appear();
    }

    public override void Refresh()
    {
        if (World?.CurrentRegion is not { } region)
        {
            return;
        }

        var multiplier = Multiplier;
        if (TitleText is not null)
        {
            TranslatedText.On(TitleText.Node).Set(TitleKey);
        }

        if (MultiplierText is not null)
        {
            TranslatedText.On(MultiplierText.Node).Set(MultiplierKey, DecimalFormatter.Format(multiplier));
        }

        if (ProfitText is not null)
        {
            ProfitText.Text = NumberFormatter.Format(region.CollectedAbsenceCashTotal * multiplier, 2, false);
        }
    }

    /// <summary>The tap: pays what is owed and closes.</summary>
    public void OnCollect()
    {
        Pay();
        Disappear();
    }

    public override void Disappear()
    {
        // Also the back key's way out: a watched video is paid whichever way the screen is left.
        Pay();
        base.Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        PanelButton?.OnClick.Add(OnCollect);
    }

    private void Pay()
    {
        if (!owed)
        {
            return;
        }

        owed = false;
        if (World?.CurrentRegion is not { } region)
        {
            return;
        }

        var paid = region.CollectedAbsenceCashTotal * Multiplier;
        region.CollectAllAbsenceProfit();
        if (paid > 0 && ProfitText is not null)
        {
            EffectManager.Instance?.AttachAcquirementEffect(BelongingType.CASH, ProfitText.Node, true, string.Empty, 5, null, null);
        }
    }
}
