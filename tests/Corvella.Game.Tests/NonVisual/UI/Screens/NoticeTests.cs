using Corvella.Engine.UI;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.Tests.NonVisual.UI.Staff;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class NoticeTests
{
    private const string Title = NoticeUI.InsufficientExpTitle;
    private const string Desc = NoticeUI.AskExchangeDesc;

    public enum Exit
    {
        Confirm,
        CloseButton,
        BackKey,
    }

    [Theory]
    [InlineData(Exit.Confirm, 20, 1, 0)]
    [InlineData(Exit.Confirm, 14, 0, 1)]
    [InlineData(Exit.CloseButton, 20, 0, 0)]
    [InlineData(Exit.BackKey, 20, 0, 0)]
    public void A_cost_notice_closes_then_runs_only_the_action_its_exit_and_the_gems_call_for(Exit exit, int gemsHeld, int successes, int failures)
    {
        using var staff = new StaffHarness();
        staff.World.Gem.Add(gemsHeld);
        var (success, fail) = (0, 0);
        string[]? openOnSuccess = null;
        NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.GEM, null, 15), () => { success++; openOnSuccess = staff.Stack; }, () => fail++, 3, 15);
        staff.Wait(0.5);
        var notice = UIBase<NoticeUI>.Instance!;
        Assert.Equal([nameof(NoticeUI)], staff.Stack);
        Assert.Equal("You're 3 EXP short. Top it up for 15 gems?", staff.TextOf(notice, "Text_Info"));
        Assert.Equal("15", staff.TextOf(notice, "Ok_Button/Content/Gem_Amount/CostText"));

        switch (exit)
        {
            case Exit.Confirm:
                staff.Tap(notice, "Ok_Button");
                break;
            case Exit.CloseButton:
                staff.Tap(notice, "Close_Button");
                break;
            case Exit.BackKey:
                staff.Harness.Key(Engine.Input.Key.Escape);
                break;
        }

        staff.Wait(0.5);
        Assert.Equal((successes, failures), (success, fail));
        Assert.Empty(staff.Stack);
        Assert.False(notice.IsShown);
        if (successes > 0)
        {
            Assert.Empty(openOnSuccess!);
        }

        // The notice never takes the cost: paying is the success action's work.
        Assert.Equal(gemsHeld, staff.World.Gem.Amount);
    }

    [Fact]
    public void The_staff_exchange_without_the_gems_opens_the_gem_shortage_over_the_asking_screen()
    {
        using var staff = new StaffHarness();
        UIBase<AdvicePopup>.Show();
        var paid = false;
        Game.UI.Staff.StaffUI.AskExchange(2.2, 9, () => paid = true);
        staff.Wait(0.5);
        Assert.Equal([nameof(AdvicePopup), nameof(NoticeUI)], staff.Stack);

        staff.Tap(UIBase<NoticeUI>.Instance!, "Ok_Button");
        staff.Wait(0.5);

        Assert.False(paid);
        Assert.Equal([nameof(AdvicePopup), nameof(NotEnoughPopup)], staff.Stack);
    }

    [Theory]
    [InlineData("ui_shopMenu_purchaseFailPopup_goToGemShopButton", true)]
    [InlineData("", true)]
    [InlineData("", false)]
    public void The_label_follows_its_key_and_the_button_follows_the_flag(string buttonKey, bool showButton)
    {
        using var staff = new StaffHarness();
        var runs = 0;
        NoticeUI.Show("ui_shopMenu_purchaseFailPopup_Title1", "ui_shopMenu_purchaseFailPopup_Desc1", buttonKey, () => runs++, showButton);
        staff.Wait(0.5);
        var notice = UIBase<NoticeUI>.Instance!;

        Assert.Equal("Not enough gems", staff.TextOf(notice, "Text_Title"));
        Assert.Equal(showButton, staff.IsShown(notice, "Ok_Button"));
        Assert.Equal(showButton, staff.IsShown(notice, "Window/Band"));
        Assert.False(notice.Node.Find("Ok_Button/Content/Gem_Amount")!.ActiveSelf);
        Assert.Equal(buttonKey.Length > 0, notice.Node.Find("Ok_Button/Content/OkButtonText")!.ActiveSelf);
        if (buttonKey.Length > 0)
        {
            Assert.Equal("To the gem shop", staff.TextOf(notice, "Ok_Button/Content/OkButtonText"));
        }

        if (showButton)
        {
            staff.Tap(notice, "Ok_Button");
            Assert.Equal(1, runs);
        }
        else
        {
            staff.Tap(notice, "Close_Button");
            Assert.Equal(0, runs);
        }

        staff.Wait(0.5);
        Assert.Empty(staff.Stack);
        Assert.Equal(showButton ? 580 : 580 - NoticeUI.FooterHeight, notice.Node.Find("Window")!.SizeDelta.Y);

        // The next notice with a button has its whole window again.
        NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.GEM, null, 1), null, null);
        staff.Wait(0.5);
        Assert.Equal(580, notice.Node.Find("Window")!.SizeDelta.Y);
        Assert.Equal(0, notice.Node.Find("Window")!.AnchoredPosition.Y);
    }

    [Fact]
    public void A_second_show_replaces_keys_actions_and_cost_and_the_texts_follow_a_language_change()
    {
        using var staff = new StaffHarness();
        var first = 0;
        var second = 0;
        NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.GEM, null, 15), () => first++, null, 3, 15);
        NoticeUI.Show("ui_shopMenu_purchaseFailPopup_Title1", "ui_shopMenu_purchaseFailPopup_Desc1", null, () => second++, true);
        staff.Wait(0.5);
        var notice = UIBase<NoticeUI>.Instance!;
        Assert.Null(notice.Cost);
        Assert.False(notice.Node.Find("Ok_Button/Content/Gem_Amount")!.ActiveSelf);

        staff.Language = Language.De;
        staff.Root.RefreshTexts();
        Assert.Equal("Zu wenige Edelsteine", staff.TextOf(notice, "Text_Title"));

        staff.Tap(notice, "Ok_Button");
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_description_that_is_no_key_shows_as_it_is()
    {
        using var staff = new StaffHarness();
        NoticeUI.Show(Title, "3 EXP short: 15 gems?", new RewardItem(BelongingType.GEM, null, 15), null, null);
        staff.Wait(0.5);
        Assert.Equal("3 EXP short: 15 gems?", staff.TextOf(UIBase<NoticeUI>.Instance!, "Text_Info"));
    }

    [Theory]
    [InlineData(BelongingType.GEM, 15, "15")]
    [InlineData(BelongingType.GEM, 1234567, "1234567")]
    [InlineData(BelongingType.CASH, 999, null)]
    [InlineData(BelongingType.CASH, 123456789, null)]
    public void Gems_show_as_a_whole_number_and_other_costs_as_the_short_amount(BelongingType type, double count, string? expected)
    {
        using var staff = new StaffHarness();
        var cost = new RewardItem(type, null, count);
        NoticeUI.Show(Title, Desc, cost, null, null);
        staff.Wait(0.5);

        var shown = staff.TextOf(UIBase<NoticeUI>.Instance!, "Ok_Button/Content/Gem_Amount/CostText");
        Assert.Equal(expected ?? NumberFormatter.Format(count, 2, false), shown);
        Assert.NotNull(UIBase<NoticeUI>.Instance!.Node.Find("Ok_Button/Content/Gem_Amount/Gem")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_cash_cost_is_checked_against_the_current_regions_cash()
    {
        using var staff = new StaffHarness();
        var outcome = string.Empty;
        var price = staff.Region.Cash.Amount + 10;
        NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.CASH, null, price), () => outcome = "paid", () => outcome = "short");
        staff.Wait(0.5);
        staff.Tap(UIBase<NoticeUI>.Instance!, "Ok_Button");
        Assert.Equal("short", outcome);

        staff.Region.Cash.Add(10);
        NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.CASH, null, price), () => outcome = "paid", () => outcome = "short");
        staff.Wait(0.5);
        staff.Tap(UIBase<NoticeUI>.Instance!, "Ok_Button");
        Assert.Equal("paid", outcome);
    }

    [Fact]
    public void A_cost_that_cannot_be_paid_is_refused_at_once()
    {
        using var staff = new StaffHarness();
        Assert.Throws<ArgumentException>(() => NoticeUI.Show(Title, Desc, new RewardItem(BelongingType.TIME, null, 60), null, null));
        Assert.Empty(staff.Stack);
    }
}
