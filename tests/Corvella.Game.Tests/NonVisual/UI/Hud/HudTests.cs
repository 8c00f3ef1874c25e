using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class HudTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    private string Shown(string path) => f.TextOf(f.Hud.Node, path);

    [Fact]
    public void A_falling_cash_total_jumps_at_once_and_a_rising_one_counts_up()
    {
        var cash = f.World.CurrentRegion.Cash;
        cash.SetAmount(500);
        f.Wait(0.6);
        Assert.Equal("500", Shown("TopPanel/CashAmount/AmountText"));

        cash.SetAmount(200);
        Assert.Equal("200", Shown("TopPanel/CashAmount/AmountText"));

        cash.SetAmount(300);
        f.Step();
        Assert.Equal("200", Shown("TopPanel/CashAmount/AmountText"));
        f.Wait(0.15);
        var midway = double.Parse(Shown("TopPanel/CashAmount/AmountText"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 201, 299);
        f.Wait(0.5);
        Assert.Equal("300", Shown("TopPanel/CashAmount/AmountText"));
        Assert.False(f.Hud.CashAmount!.IsCounting);
    }

    [Fact]
    public void The_income_tag_follows_the_malls_live_rate_and_its_language()
    {
        var mall = f.World.CurrentMall;
        f.Step();
        Assert.Equal(NumberFormatter.FormatIncomeRate(0, "s"), Shown("TopPanel/CashAmount/IncomeText"));

        f.StartEarning();
        f.Step();
        Assert.True(mall.LiveIncomeRate > 0);
        var english = Shown("TopPanel/CashAmount/IncomeText");
        Assert.Equal(NumberFormatter.FormatIncomeRate(mall.LiveIncomeRate, "s"), english);

        f.Store.SetLanguage(Language.Ko);
        HudServices.Current.ReloadWorld();
        f.Step();
        Assert.Equal(NumberFormatter.FormatIncomeRate(mall.LiveIncomeRate, f.Texts.Get(HUD.SecondAbbreviationKey)), Shown("TopPanel/CashAmount/IncomeText"));
        Assert.NotEqual(english, Shown("TopPanel/CashAmount/IncomeText"));
    }

    [Theory]
    [InlineData(0, "+0/s")]
    [InlineData(0.25, "+0.2/s")]
    [InlineData(9.99, "+9.9/s")]
    [InlineData(10, "+10/s")]
    [InlineData(12.34, "+12/s")]
    [InlineData(2_567_000, "+2.5M/s")]
    [InlineData(-5, "+0/s")]
    public void The_income_rate_is_written_with_one_decimal_and_never_below_zero(double rate, string expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatIncomeRate(rate, "s", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Gems_and_exp_show_whole_numbers_and_follow_their_models()
    {
        f.World.Gem.SetAmount(40);
        f.World.Exp.SetAmount(7);
        f.Wait(0.6);
        f.World.Gem.SetAmount(12);
        Assert.Equal("12", Shown("TopPanel/GemAmount/AmountText"));
        Assert.Equal("7", Shown("TopPanel/ExpAmount/AmountText"));
    }

    [Fact]
    public void Cash_in_the_thousands_shows_its_suffix_in_the_suffix_label()
    {
        f.World.CurrentRegion.Cash.SetAmount(1);
        f.Step();
        f.World.CurrentRegion.Cash.SetAmount(0.5);
        var (amount, suffix) = NumberFormatter.FormatParts(0.5, 2, false);
        Assert.Equal(amount, Shown("TopPanel/CashAmount/AmountText"));
        Assert.False(f.Hud.CashAmount!.SuffixText!.Node.ActiveSelf == (suffix.Length == 0));

        f.World.CurrentRegion.Cash.SetAmount(0);
        f.World.CurrentRegion.Cash.SetAmount(1e12);
        f.Wait(0.6);
        var big = NumberFormatter.FormatParts(1e12, 2, false);
        Assert.Equal(big.Amount, Shown("TopPanel/CashAmount/AmountText"));
        Assert.Equal(big.Suffix, Shown("TopPanel/CashAmount/SuffixText"));
        Assert.True(f.Hud.CashAmount.SuffixText.Node.ActiveSelf);
    }

    [Fact]
    public void The_staff_badge_counts_unseen_staff_and_staff_who_can_rank_up()
    {
        var region = f.World.CurrentRegion;
        foreach (var e in region.Employees.Values)
        {
            e.IsChecked = true;
        }

        var button = f.Hud.Main_Btn_Employee!;

        // The registry unlocks the staff button; a locked one never shows its marks.
        button.SetInteractable(true);
        f.Step();
        Assert.False(button.IsBadgeShown);
        Assert.False(button.IsAlertShown);

        var ids = region.Descriptor.Employee!.Keys.Where(id => !region.Employees.ContainsKey(id)).Take(3).ToList();
        var first = region.GetOrAddEmployee(ids[0]);
        var second = region.GetOrAddEmployee(ids[1]);
        var third = region.GetOrAddEmployee(ids[2]);
        third.IsChecked = true;
        third.Copies = third.RequiredCopies;
        f.World.Exp.SetAmount(third.RankUpCost);
        f.Step();

        Assert.False(first.IsChecked || second.IsChecked);
        Assert.True(third.CanRankUp);
        Assert.True(button.IsBadgeShown);
        Assert.True(button.IsAlertShown);
        Assert.Equal(3, button.BadgeNumber);
        Assert.Equal("3", f.TextOf(button.Node, "Badge/Text"));

        button.SetInteractable(false);
        f.Step();
        Assert.False(button.IsBadgeShown);
        button.SetInteractable(true);

        first.IsChecked = second.IsChecked = true;
        f.World.Exp.SetAmount(0);
        third.Copies = 0;
        f.Step();
        Assert.False(button.IsBadgeShown);
    }

    [Fact]
    public void A_booster_item_marks_the_boosters_button_until_it_is_pressed()
    {
        var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
        var other = TableLocator.ItemTable.Values!.First(i => i.Type != ItemType.Booster);
        var button = f.Hud.Main_Btn_Booster!;

        f.World.Inventory.AddItem(other.Id!, 1);
        Assert.False(button.IsBadgeShown);
        f.World.Inventory.AddItem(booster.Id!, 1);
        Assert.True(button.IsBadgeShown);

        BoosterScreenPrefabs.Register(f.Harness.App);
        ContentUnlockRegistry.Instance.Register(UnlockContentType.BOOST, ContentLockType.Disabled, button);
        button.SetInteractable(true);
        button.Button!.OnClick.Raise();
        f.Step();
        Assert.False(button.IsBadgeShown);
        Assert.True(BoosterUI.Instance!.IsShown);
    }

    [Fact]
    public void A_locked_main_button_shows_its_lock_mark_and_takes_no_press()
    {
        var staff = f.Hud.Main_Btn_Employee!;
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.EMPLOYEE));
        Assert.True(staff.IsLocked);
        Assert.False(staff.Button!.Interactable);
    }

    [Fact]
    public void Pressing_the_locked_accelerator_of_a_player_who_never_used_it_says_it_is_locked_not_cooling()
    {
        var accelerator = f.World.CurrentRegion.Accelerator;
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.ACCELERATOR));
        f.Hud.SpeedBoost!.SpeedBoost!.OnClick.Raise();
        f.Step();
        Assert.False(accelerator.IsActive);
        Assert.Equal(HUD.AcceleratorLockedToast, ToastUI.Instance!.StringDataId);
        Assert.Equal("The accelerator is still locked.", f.TextOf(ToastUI.Instance.Node, "Body/Text"));
        Assert.DoesNotContain(HUD.UsedAcceleratorEvent, f.Analytics.Names);
    }

    [Fact]
    public void The_accelerator_button_shows_idle_then_running_with_its_time()
    {
        var accelerator = f.World.CurrentRegion.Accelerator;
        f.Step();
        Assert.Equal("Idle", f.Hud.SpeedBoost!.State);

        accelerator.Activate();
        f.Step();
        Assert.Equal("Active", f.Hud.SpeedBoost.State);
        Assert.NotEqual(string.Empty, f.TextOf(f.Hud.SpeedBoost.Node, "SpeedBoost/RemainingTimeText"));
    }

    [Fact]
    public void A_button_of_a_screen_that_does_not_exist_yet_opens_nothing_and_says_so_with_a_text_from_the_tables()
    {
        HUD.OpenOrToast("NoSuchScreenUI");
        f.Step();
        Assert.Equal(ScreenKeys.ComingSoonToast, ToastUI.Instance!.StringDataId);
        Assert.Contains(f.Texts.Get(ScreenKeys.ComingSoonToast), f.Harness.VisibleTexts);
        Assert.NotEqual(ScreenKeys.ComingSoonToast, f.Texts.Get(ScreenKeys.ComingSoonToast));
    }

    [Fact]
    public void The_bottom_height_handed_to_the_world_reaches_the_top_of_the_mission_strip_while_it_shows()
    {
        f.Step();
        var strip = f.Hud.Main_Btn_Mission!.Node;
        Assert.True(strip.ActiveSelf);
        Assert.Equal(1280 - strip.WorldRect.Y, f.Hud.BottomHeight, 2);

        strip.SetActive(false);
        Assert.Equal(Corvella.Game.Resources.HudPrefabs.BottomHeight, f.Hud.BottomHeight);
    }

    [Fact]
    public void The_options_button_opens_the_settings_screen()
    {
        f.Hud.Option_Button!.Button!.OnClick.Raise();
        f.Step();
        Assert.True(UIBase.IsTop(typeof(ConfigurationUI)));
    }

    [Fact]
    public void A_quiet_frame_with_the_hud_and_the_settings_open_allocates_nothing()
    {
        ConfigurationUI.Show();
        f.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Hud.Tick();
        f.Hud.Tick();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}

public sealed class CoinBoostButtonTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_coin_boost_shows_the_earlier_end_of_the_running_booster_and_the_ad_boost()
    {
        var button = f.Hud.CoinBoost!;
        f.Step();
        Assert.False(button.IsActiveLook);

        var booster = ItemRows.Find("booster_x2_15")!;
        f.World.Inventory.AddItem(booster.Id!, 1);
        f.World.BoosterGroup.UseBooster(booster);
        f.World.BoosterGroup.RecalculateMultiplier();
        f.World.CurrentMallAdBooster.Extend();
        f.Step();

        Assert.True(button.IsActiveLook);
        var ad = f.World.CurrentMallAdBooster.RemainingTime;
        var item = f.World.BoosterGroup.NextEndingBooster!.RemainingTime;
        var shown = ad <= item ? ad : item;
        var expected = new TimeFormatter(f.Texts).FormatDurationLimited(TimeSpan.FromSeconds((long)shown.TotalSeconds), 2);
        Assert.Equal(expected, f.TextOf(button.Node, "CoinBoost_Active/RemainingTimeText"));
        Assert.EndsWith("X", f.TextOf(button.Node, "CoinBoost_Active/CoffText"), StringComparison.Ordinal);
    }
}
