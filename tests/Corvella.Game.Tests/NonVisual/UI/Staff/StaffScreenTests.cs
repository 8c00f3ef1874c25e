using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class StaffScreenTests
{
    [Fact]
    public void The_collection_shows_owned_and_missing_rows_marks_new_members_seen_and_sorts()
    {
        using var staff = new StaffHarness();
        var rows = staff.Region.Descriptor.Employee!.Values.ToList();
        var owned = staff.Region.GetOrAddEmployee(rows[0].Id!);
        var screen = staff.Open<EmployeeInventoryUI>();

        Assert.Single(screen.GridItems[true]);
        Assert.Equal(rows.Count - 1, screen.GridItems[false].Count);
        Assert.True(screen.GridItems[true][0].ShowsNewBadge);
        Assert.True(owned.IsChecked);
        Assert.Contains(staff.Harness.VisibleTexts, t => t.Contains($"1/{rows.Count}", StringComparison.Ordinal));

        screen.Refresh();
        Assert.False(screen.GridItems[true][0].ShowsNewBadge);

        var rarities = screen.GridItems[false].Select(c => c.Desc!.Rarity).ToList();
        Assert.Equal(rarities.OrderByDescending(r => r), rarities);
        staff.Tap(screen, "SortButton");
        Assert.Equal(SortType.EmployeeType, screen.CurSortType);
        var types = screen.GridItems[false].Select(c => c.Desc!.EmployeeType).ToList();
        Assert.Equal(types.OrderBy(t => t), types);
        Assert.Equal("Job", staff.TextOf(screen, "SortButton/Text"));
    }

    [Fact]
    public void A_card_opens_the_detail_and_rank_up_spends_and_raises_the_rank_with_the_effect_after_it()
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.First();
        var member = staff.Region.GetOrAddEmployee(row.Id!);
        member.Copies = member.RequiredCopies + 1;
        staff.World.Exp.Add(member.RankUpCost + 5);
        var inventory = staff.Open<EmployeeInventoryUI>();

        staff.Tap(inventory, "ScrollView/Viewport/Content/Collected/Grid/" + row.Id);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        Assert.Equal([nameof(EmployeeInventoryUI), nameof(EmployeeDetailUI)], staff.Stack);
        Assert.True(staff.IsShown(detail, "RankUpButton"));
        Assert.False(staff.IsShown(detail, "RecruitButton"));
        var cost = member.RankUpCost;

        staff.Tap(detail, "RankUpButton");

        Assert.Equal(2, member.Rank);
        Assert.Equal(1, member.Copies);
        Assert.Equal(5, staff.World.Exp.Amount);
        Assert.Equal(1, detail.SuccessEffectsPlayed);
        Assert.Contains(EmployeeDetailUI.SuccessSound, staff.Sounds);
        Assert.Contains(staff.Analytics.Events, e => e.Name == "spend_exp" && (double)e.Parameters[0].Value == cost);
        Assert.Contains("5", staff.TextOf(detail, "CostText"));
    }

    [Fact]
    public void A_rank_up_that_does_not_go_through_plays_no_success_effect()
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.First();
        var member = staff.Region.GetOrAddEmployee(row.Id!);
        member.Copies = member.RequiredCopies;
        staff.World.Exp.Add(member.RankUpCost);
        EmployeeDetailUI.Show(row);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;

        // The currencies changed after the button was refreshed: the model refuses and nothing celebrates.
        staff.World.Exp.Subtract(1);
        detail.Promote();

        Assert.Equal(1, member.Rank);
        Assert.Equal(0, detail.SuccessEffectsPlayed);
        Assert.DoesNotContain(EmployeeDetailUI.SuccessSound, staff.Sounds);
    }

    [Fact]
    public void Short_experience_on_rank_up_asks_and_then_pays_all_experience_and_the_gems()
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.First();
        var member = staff.Region.GetOrAddEmployee(row.Id!);
        member.Copies = member.RequiredCopies;
        staff.World.Exp.Add(member.RankUpCost - 2);
        staff.World.Gem.Add(100);
        var gems = (int)staff.World.GemsForMissingExp(member.RankUpCost);
        EmployeeDetailUI.Show(row);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;

        staff.Tap(detail, "RankUpButton");
        staff.Wait(0.5);
        Assert.Equal([nameof(EmployeeDetailUI), nameof(NoticeUI)], staff.Stack);
        Assert.Equal(1, member.Rank);
        staff.Tap(UIBase<NoticeUI>.Instance!, "Ok_Button");

        Assert.Equal(2, member.Rank);
        Assert.Equal(0, staff.World.Exp.Amount);
        Assert.Equal(100 - gems, staff.World.Gem.Amount);
        Assert.Equal(1, detail.SuccessEffectsPlayed);
    }

    [Fact]
    public void The_multiplier_box_centres_a_lone_value_and_puts_it_back_beside_the_arrow_for_a_member_with_a_next_rank()
    {
        using var staff = new StaffHarness();
        var rows = staff.Region.Descriptor.Employee!.Values;
        var unhired = rows.Last();
        var hired = rows.First();
        staff.Region.GetOrAddEmployee(hired.Id!);

        EmployeeDetailUI.Show(unhired);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        var box = detail.Node.Find("Panel")!;
        var value = box.Find("CashGrowthBeforeText")!;
        Assert.False(staff.IsShown(detail, "Panel/ArrowIcon"));
        Assert.Equal(0, value.AnchoredPosition.X);
        Assert.Equal(box.SizeDelta.X - (2 * EmployeeDetailRankUpInfoPanel.AloneMargin), value.SizeDelta.X);

        EmployeeDetailUI.Show(hired);
        staff.Wait(0.5);
        Assert.True(staff.IsShown(detail, "Panel/ArrowIcon"));
        Assert.True(staff.IsShown(detail, "Panel/CashGrowthAfterText"));
        Assert.True(value.AnchoredPosition.X + (value.SizeDelta.X / 2) <= box.Find("ArrowIcon")!.AnchoredPosition.X);
    }

    [Fact]
    public void A_row_not_owned_shows_the_recruit_hint_and_its_button_opens_the_recruiting_screen()
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.Last();
        EmployeeDetailUI.Show(row);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        Assert.False(staff.IsShown(detail, "RankUpButton"));
        Assert.True(staff.IsShown(detail, "RecruitGuideText"));
        Assert.False(staff.IsShown(detail, "Panel/CashGrowthAfterText"));

        staff.Tap(detail, "RecruitButton");
        staff.Wait(0.5);

        Assert.Equal([nameof(EmployeeRecruitUI)], staff.Stack);
    }

    [Fact]
    public void Placement_moves_a_clerk_between_floors_and_the_lobby()
    {
        using var staff = new StaffHarness();
        var mall = staff.World.CurrentMall;
        staff.Region.Cash.Add(1e12);
        while (mall.OpenedStoreCount < 3)
        {
            mall.OpenNextStore();
        }

        var clerkRow = staff.Region.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability!.Desc!.Range == mall.Stores[0].Facility.Id);
        var clerk = staff.Region.GetOrAddEmployee(clerkRow.Id!);
        Assert.Same(mall.Stores[0], clerk.Workplace);
        EmployeeSlotUI.Show(clerk);
        staff.Wait(0.5);
        var screen = UIBase<EmployeeSlotUI>.Instance!;
        Assert.Equal(Localized(staff, mall.Stores[0].NameKey), staff.TextOf(screen, "WorkplaceTitle"));

        staff.Tap(screen, "Destinations/Store_2");

        Assert.Same(mall.Stores[2], clerk.Workplace);
        Assert.Equal(clerk.Id, mall.Stores[2].StoreCounter.JrEmployeeId);
        Assert.Equal(string.Empty, mall.Stores[0].StoreCounter.JrEmployeeId);
        Assert.Equal(Localized(staff, mall.Stores[2].NameKey), staff.TextOf(screen, "WorkplaceTitle"));

        staff.Tap(screen, "Destinations/Lobby");

        Assert.False(clerk.IsPlaced);
        Assert.DoesNotContain(mall.Stores, s => s.StoreCounter.JrEmployeeId == clerk.Id);
        Assert.Equal(Localized(staff, "ui_employeeSlot_lobby"), staff.TextOf(screen, "WorkplaceTitle"));
    }

    [Fact]
    public void A_moved_clerk_keeps_its_floor_after_a_reload()
    {
        using var staff = new StaffHarness();
        var mall = staff.World.CurrentMall;
        staff.Region.Cash.Add(1e12);
        while (mall.OpenedStoreCount < 3)
        {
            mall.OpenNextStore();
        }

        var row = staff.Region.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability!.Desc!.Range == mall.Stores[0].Facility.Id);
        var clerk = staff.Region.GetOrAddEmployee(row.Id!);
        Assert.True(StaffPlacement.MoveToStore(clerk, mall.Stores[2]));

        var loaded = TestWorld.RoundTrip(staff.World);

        var moved = loaded.CurrentRegion.Employees[row.Id!];
        var stores = loaded.CurrentMall.Stores;
        Assert.Equal(row.Id, stores[2].StoreCounter.JrEmployeeId);
        Assert.NotEqual(row.Id, stores[0].StoreCounter.JrEmployeeId);
        Assert.Same(stores[2], moved.Workplace);
    }

    [Theory]
    [InlineData(false, true, "Disabled_Copies", false)]
    [InlineData(false, false, "Disabled", false)]
    [InlineData(true, false, "Disabled_Exp", false)]
    [InlineData(true, true, "", true)]
    public void The_rank_up_button_says_why_it_is_disabled(bool copies, bool exp, string trigger, bool interactable)
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.First();
        var member = staff.Region.GetOrAddEmployee(row.Id!);
        member.Copies = copies ? member.RequiredCopies : 0;
        staff.World.Exp.Add(exp ? member.RankUpCost : 0);
        EmployeeDetailUI.Show(row);
        staff.Wait(0.5);

        var button = UIBase<EmployeeDetailUI>.Instance!.Node.Find("RankUpButton")!;

        Assert.Equal(trigger, button.GetComponent<RankUpButtonHandler>()!.LastTrigger);
        Assert.Equal(interactable, button.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_detail_of_an_owned_member_leads_to_its_placement()
    {
        using var staff = new StaffHarness();
        var row = staff.Region.Descriptor.Employee!.Values.First();
        var member = staff.Region.GetOrAddEmployee(row.Id!);
        EmployeeDetailUI.Show(row);
        staff.Wait(0.5);

        staff.Tap(UIBase<EmployeeDetailUI>.Instance!, "PlaceButton");
        staff.Wait(0.5);

        Assert.Equal([nameof(EmployeeSlotUI)], staff.Stack);
        Assert.Same(member, UIBase<EmployeeSlotUI>.Instance!.Employee);
    }

    [Fact]
    public void The_collection_and_the_recruit_screen_change_language_at_once()
    {
        using var staff = new StaffHarness();
        staff.World.Exp.Add(100);
        var row = staff.Region.Descriptor.Employee!.Values.First();
        staff.Region.GetOrAddEmployee(row.Id!);
        var inventory = staff.Open<EmployeeInventoryUI>();
        var recruit = staff.Open<EmployeeRecruitUI>();
        staff.Tap(recruit, "HireButton");
        staff.Wait(3);
        var name = recruit.Employee!.Descriptor.StrEmpName!.Id;

        staff.Language = Language.Ko;
        staff.Root.RefreshTexts();

        var texts = staff.Root.Services.Localization;
        Assert.Equal(texts.GetString("ui_recruitMenu_title"), staff.TextOf(recruit, "TitleText"));
        Assert.Equal(texts.GetString(name), staff.TextOf(recruit, "NameTexts/Common"));
        Assert.Equal(texts.GetString("ui_employeeMenu_toggle_rarity"), staff.TextOf(inventory, "SortButton/Text"));
        Assert.Equal(texts.GetString(row.StrEmpName!.Id), staff.TextOf(inventory, "ScrollView/Viewport/Content/Collected/Grid/" + row.Id + "/NameText"));
        Assert.NotEqual("Hire Staff", staff.TextOf(recruit, "TitleText"));
    }

    private static string Localized(StaffHarness staff, string key) => staff.Root.Services.Localization.GetString(key);
}
