using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Startup.Services;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Developer menu: the cheat flags, currency gifts and clearing, a fresh account, the privacy notice, a test reminder.
/// </summary>
/// <remarks>Only a build with the cheats compiled in registers its layout, so the shipped game cannot open it.</remarks>
public sealed class CheatUI : UIBase<CheatUI>
{
    /// <summary>The key of the test reminder's text.</summary>
    public const string NotificationTextKey = "ui_cheat_notification";
    public const string PrivacyTestCountry = "GB";

    private Button? CloseButton { get; set; }
    private Toggle? InfiniteBargainSaleToggle { get; set; }
    private Toggle? InfiniteFameToggle { get; set; }
    private Toggle? UnconditionalMissionClearToggle { get; set; }
    private Toggle? UnconditionalTradeUpToggle { get; set; }
    private Toggle? UnconditionalDailyRewardToggle { get; set; }
    private Toggle? UnlockContentToggle { get; set; }
    private Toggle? NotificationToggle { get; set; }
    private Button? GainCashButton { get; set; }
    private Button? GainExpButton { get; set; }
    private Button? GainGemButton { get; set; }
    private Button? GainSkillPointButton { get; set; }
    private Button? NotifyButton { get; set; }
    private Button? DeleteCurrencyButton { get; set; }
    private Button? DeleteDataButton { get; set; }
    private Button? City1Button { get; set; }
    private Button? City2Button { get; set; }
    private Button? ShowItemListUI { get; set; }

    public override void Refresh()
    {
        InfiniteBargainSaleToggle?.SetIsOnWithoutNotify(CheatFlags.IsOn(CheatFlag.InfiniteBargainSale));
        UnconditionalMissionClearToggle?.SetIsOnWithoutNotify(CheatFlags.IsOn(CheatFlag.UnconditionalMissionClear));
        UnconditionalTradeUpToggle?.SetIsOnWithoutNotify(CheatFlags.IsOn(CheatFlag.UnconditionalTradeUp));
        UnlockContentToggle?.SetIsOnWithoutNotify(CheatFlags.IsOn(CheatFlag.UnlockAllContent));
        NotificationToggle?.SetIsOnWithoutNotify(CheatFlags.IsOn(CheatFlag.ShortNotification));
    }

    /// <summary>The region's cash becomes ten times as much, at least 10 more.</summary>
    public void HandleGainCash()
    {
        if (World?.CurrentRegion.Cash is { } cash)
        {
            cash.Add(Math.Max(10, 9 * cash.Amount));
        }
    }

    public void HandleGainExp()
    {
        if (World?.Exp is { } exp)
        {
            exp.Add(Math.Max(10, exp.Amount));
        }
    }

    public void HandleGainGem()
    {
        if (World?.Gem is { } gem)
        {
            gem.Add(Math.Max(2, gem.Amount));
        }
    }

    public void HandleGainSkillPoint()
    {
        if (World?.CurrentRegion.SkillPoint is { } points)
        {
            points.Add(Math.Max(10, 9 * points.Amount));
        }
    }

    /// <summary>Cash, skill points, EXP and gems, in this order, all set to 0.</summary>
    public void HandleDeleteCurrency()
    {
        if (World is not { } world)
        {
            return;
        }

        world.CurrentRegion.Cash.SetAmount(0);
        world.CurrentRegion.SkillPoint.SetAmount(0);
        world.Exp.SetAmount(0);
        world.Gem.SetAmount(0);
    }

    public void HandleDeleteData()
    {
        Disappear();
        Services?.RestartWithNewAccount?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        Bind(InfiniteBargainSaleToggle, CheatFlag.InfiniteBargainSale);
        Bind(UnconditionalMissionClearToggle, CheatFlag.UnconditionalMissionClear);
        Bind(UnconditionalTradeUpToggle, CheatFlag.UnconditionalTradeUp);
        Bind(UnconditionalDailyRewardToggle, CheatFlag.UnconditionalDailyReward);
        Bind(UnlockContentToggle, CheatFlag.UnlockAllContent);
        Bind(NotificationToggle, CheatFlag.ShortNotification);
        GainCashButton?.OnClick.Add(HandleGainCash);
        GainExpButton?.OnClick.Add(HandleGainExp);
        GainGemButton?.OnClick.Add(HandleGainGem);
        GainSkillPointButton?.OnClick.Add(HandleGainSkillPoint);
        DeleteDataButton?.OnClick.Add(HandleDeleteData);
        DeleteCurrencyButton?.OnClick.Add(HandleDeleteCurrency);
        City1Button?.OnClick.Add(static () => Services?.ShowPrivacyNoticeFor?.Invoke(PrivacyTestCountry));
        ShowItemListUI?.OnClick.Add(static () => UIBase<CheatItemUI>.Show());
        NotifyButton?.OnClick.Add(static () => Services?.ScheduleNotification?.Invoke(Texts?.GetString(NotificationTextKey) ?? NotificationTextKey, TimeSpan.FromSeconds(1)));

        // These two have no action.
        _ = InfiniteFameToggle;
        _ = City2Button;
    }

    private static void Bind(Toggle? toggle, CheatFlag flag) => toggle?.OnValueChanged.Add(on => CheatFlags.Set(flag, on));
}
