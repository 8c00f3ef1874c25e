using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.UI.Shop;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class SkillScreenTests
{
    private const string Root = "R01_SK_CROWD";
    private const string Child = "R01_SK_RENT";
    private const string TreeRoot = "ScrollView/Viewport/Content/Category_R01/";

    [Fact]
    public void Learning_through_the_tree_pays_skill_points_levels_up_and_logs_like_the_skill_lab()
    {
        using var staff = new StaffHarness();
        staff.Region.SkillPoint.Add(10);
        var screen = staff.Open<SkillUI>();
        var row = Game.Model.Tables.Skills.Find(Root);
        var panel = "InfoBottom_Selected";
        Assert.False(staff.IsShown(screen, panel));
        Assert.Equal("10", staff.TextOf(screen, "TopBar/SkillPoint_R01/BG_num/Text_Amount"));

        staff.Tap(screen, TreeRoot + "Row 0/Slot2/" + Root);
        Assert.True(staff.IsShown(screen, panel));
        Assert.Equal(Localized(staff, "ui_skillLab_skillInfo_buttonText_acquire"), staff.TextOf(screen, panel + "/LevelupButton/Text_LevelUp"));

        staff.Tap(screen, panel + "/LevelupButton");
        staff.Tap(screen, panel + "/LevelupButton");

        Assert.Equal(2, staff.World.Skill.Skills[Root].Level);
        Assert.Equal(10 - row.UnlockCost - row.GetLevelUpCost(1), staff.Region.SkillPoint.Amount);
        Assert.Equal(["skill_unlock", "skill_upgrade"], staff.EventNames.Where(n => n.StartsWith("skill_", StringComparison.Ordinal)));
        var upgrade = staff.Analytics.Events.Last(e => e.Name == "skill_upgrade").Parameters;
        Assert.Equal(("skill_level", 2.0), (upgrade[1].Name, Convert.ToDouble(upgrade[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1.0, Convert.ToDouble(upgrade[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(staff.Region.SkillPoint.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), staff.TextOf(screen, "TopBar/SkillPoint_R01/BG_num/Text_Amount"));
    }

    [Fact]
    public void A_skill_whose_prerequisite_is_missing_has_no_button_and_its_line_turns_white_once_learned()
    {
        using var staff = new StaffHarness();
        staff.Region.SkillPoint.Add(10);
        var screen = staff.Open<SkillUI>();
        var category = screen.Categories.First(c => c.RegionId == "R01");
        Assert.Contains((Child, Root, false), category.Lines);

        staff.Tap(screen, TreeRoot + "Row 1/Slot1/" + Child);
        Assert.False(staff.IsShown(screen, "InfoBottom_Selected/LevelupButton"));

        staff.Tap(screen, TreeRoot + "Row 0/Slot2/" + Root);
        staff.Tap(screen, "InfoBottom_Selected/LevelupButton");

        Assert.Contains((Child, Root, true), category.Lines);
        staff.Harness.Step();
        Assert.Equal(CategoryItem.LearnedLine, category.Node.Find("LinesParent")!.GetChild(0).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Without_skill_points_learning_opens_the_skill_point_shortage()
    {
        using var staff = new StaffHarness();
        var screen = staff.Open<SkillUI>();
        staff.Tap(screen, TreeRoot + "Row 0/Slot2/" + Root);

        staff.Tap(screen, "InfoBottom_Selected/LevelupButton");
        staff.Wait(0.5);

        Assert.Equal([nameof(SkillUI), nameof(NotEnoughPopup)], staff.Stack);
        Assert.Equal(NotEnoughPopup.SkillPointShortageIcon, UIBase<NotEnoughPopup>.Instance!.IconName);
        Assert.False(staff.World.Skill.IsLearned(Root));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_tree_works_with_any_number_of_categories(int categories)
    {
        using var staff = new StaffHarness();
        var all = Game.Model.Tables.Skills.DicByCategory;
        Game.Model.Tables.Skills.DicByCategory = all.Take(categories).ToDictionary(p => p.Key, p => p.Value);
        staff.Region.SkillPoint.Add(5);

        var screen = staff.Open<SkillUI>();

        Assert.Equal(categories, screen.Categories.Count);
        var first = screen.Categories[0];
        Assert.Equal(all.First().Value.Max(s => s.TreePositionY) + 1, first.RowItems.Count);
        Assert.False(first.Node.Find("ComingSoonText")!.ActiveSelf);
        staff.Tap(screen, TreeRoot + "Row 0/Slot2/" + Root);
        staff.Tap(screen, "InfoBottom_Selected/LevelupButton");
        Assert.True(staff.World.Skill.IsLearned(Root));
    }

    [Fact]
    public void Reset_refunds_the_points_and_takes_the_gems_then_a_short_purse_opens_the_gem_shortage_over_it()
    {
        using var staff = new StaffHarness();
        staff.Region.SkillPoint.Add(10);
        staff.World.Gem.Add(ResetSkillPopup.ResetCost);
        var screen = staff.Open<SkillUI>();
        staff.Tap(screen, TreeRoot + "Row 0/Slot2/" + Root);
        staff.Tap(screen, "InfoBottom_Selected/LevelupButton");
        staff.Tap(screen, "InfoBottom_Selected/LevelupButton");
        Assert.NotEqual(10, staff.Region.SkillPoint.Amount);

        staff.Tap(screen, "ResetButton");
        staff.Wait(0.5);
        var popup = UIBase<ResetSkillPopup>.Instance!;
        Assert.Equal(ResetSkillPopup.ResetCost.ToString(System.Globalization.CultureInfo.InvariantCulture), staff.TextOf(popup, "ResetButton/CostText"));
        staff.Tap(popup, "ResetButton");
        staff.Wait(0.5);

        Assert.Empty(staff.World.Skill.Skills);
        Assert.Equal(10, staff.Region.SkillPoint.Amount);
        Assert.Equal(0, staff.World.Gem.Amount);
        Assert.Equal([nameof(SkillUI)], staff.Stack);
        Assert.False(staff.IsShown(screen, "InfoBottom_Selected"));
        Assert.Contains(staff.Analytics.Events, e => e.Name == "spend_gem" && (string)e.Parameters[1].Value == "skillreset");

        staff.Tap(screen, "ResetButton");
        staff.Wait(0.5);
        staff.Tap(popup, "ResetButton");
        staff.Wait(0.5);
        Assert.Equal([nameof(SkillUI), nameof(ResetSkillPopup), nameof(NotEnoughPopup)], staff.Stack);
    }

    [Fact]
    public void The_reset_popup_texts_follow_a_language_change()
    {
        using var staff = new StaffHarness();
        var popup = staff.Open<ResetSkillPopup>();
        var english = staff.TextOf(popup, "Text_Title");

        staff.Language = Language.De;
        staff.Root.RefreshTexts();

        var german = staff.TextOf(popup, "Text_Title");
        Assert.NotEqual(english, german);
        Assert.Equal(Localized(staff, ResetSkillPopup.TitleKey), german);
        Assert.Equal(staff.Root.Services.Localization.Format(ResetSkillPopup.SecondKey, ResetSkillPopup.ResetCost), staff.TextOf(popup, "Text"));
    }

    [Theory]
    [InlineData(1.0, 0, 1, 5000)]
    [InlineData(1.0, 4, 10, 50000)]
    [InlineData(3.0, 0, 1, 5000)]
    [InlineData(3.0, 2, 1, 45000)]
    public void Skill_point_cash_price_sums_the_series_and_a_ratio_of_one_is_linear(double ratio, int bought, int count, double price)
    {
        using var staff = new StaffHarness();
        var region = staff.Region;
        region.Descriptor.SkillPointCostFirstTerm = 5000;
        region.Descriptor.SkillPointCostInflationRate = ratio;
        region.RegionRecord.TotalSkillPointPurchased = bought;
        var item = Game.Model.Tables.Catalogues.Values.SelectMany(c => c.Products!).First(p => p.PurchaseType == PurchaseType.Cash && p.TargetId == "product_skillpoint_r01");
        var product = Game.Model.Tables.Products.Find(item.TargetId!);
        product.ProductItem![0].Reward!.Count = count;

        Assert.Equal(price, ShopProductItem.GetSkillPointCashCost(item, staff.World), 6);
    }

    [Theory]
    [InlineData(FortifyType.HireCostDecP, 3, "7")]
    [InlineData(FortifyType.HireCostDecP, 4, "8")]
    [InlineData(FortifyType.CustomerInflowInc, 3, "0")]
    public void Skill_values_are_written_as_whole_percentages_or_plain_numbers(FortifyType type, int level, string text)
    {
        var skill = new SkillDescriptor { EffectType = type, EffectValue = 0.05f, EffectValueAdd = 0.01f };

        Assert.Equal(text, SkillInformationUI.ValueText(skill, level));
    }

    private static string Localized(StaffHarness staff, string key) => staff.Root.Services.Localization.GetString(key);
}
