using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class RecruitScreenTests
{
    [Theory]
    [InlineData(RegionModel.NormalRecruitId, "NormalTab")]
    [InlineData(RegionModel.EpicRecruitId, "EpicTab")]
    public void Hiring_with_each_currency_pays_and_adds_the_drawn_member_and_stages_it(string kind, string tab)
    {
        using var staff = new StaffHarness();
        var world = staff.World;
        world.Exp.Add(1000);
        world.Gem.Add(1000);
        var screen = staff.Open<EmployeeRecruitUI>();
        staff.Tap(screen, tab);
        var row = Game.Model.Tables.Recruits.Find(kind);
        var cost = staff.Region.RecruitCost(kind);
        var copiesBefore = staff.Region.Employees.Values.Sum(e => e.Copies);

        staff.Tap(screen, "HireButton");

        var member = screen.Employee!;
        Assert.NotNull(member);
        Assert.Equal(copiesBefore + 1, staff.Region.Employees.Values.Sum(e => e.Copies));
        Assert.Equal(row.CostType == BelongingType.EXP ? 1000 - cost : 1000, world.Exp.Amount);
        Assert.Equal(row.CostType == BelongingType.GEM ? 1000 - cost : 1000, world.Gem.Amount);
        Assert.True(screen.IsStaging);
        Assert.False(screen.Node.Find("HireButton")!.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.Contains("Sound_Effect_Recruit_Spotlight_Start", staff.Sounds);

        staff.Wait(3);
        Assert.False(screen.IsStaging);
        Assert.Equal(Localize(staff, member.Descriptor.StrEmpName!.Id), staff.TextOf(screen, "NameTexts/Common"));
        Assert.Contains(Localize(staff, member.Descriptor.StrEmpName!.Id), staff.Harness.VisibleTexts);
        Assert.Equal(member.Copies.ToString(System.Globalization.CultureInfo.InvariantCulture), staff.TextOf(screen, "RankSliderTextCur"));
        Assert.Contains(staff.Analytics.Events, e => e.Name == EmployeeRecruitUI.HireEvent && (string)e.Parameters[1].Value == member.Id);
    }

    [Fact]
    public void The_same_seed_draws_the_same_member()
    {
        string Draw()
        {
            using var staff = new StaffHarness(seed: 42);
            staff.World.Exp.Add(100);
            var screen = staff.Open<EmployeeRecruitUI>();
            staff.Tap(screen, "HireButton");
            return screen.Employee!.Id;
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void A_gem_hire_without_the_gems_opens_the_gem_shortage_and_takes_nothing()
    {
        using var staff = new StaffHarness();
        var screen = staff.Open<EmployeeRecruitUI>();
        staff.Tap(screen, "EpicTab");
        var employees = staff.Region.Employees.Count;

        staff.Tap(screen, "HireButton");
        staff.Wait(0.5);

        Assert.Equal([nameof(EmployeeRecruitUI), nameof(NotEnoughPopup)], staff.Stack);
        Assert.Equal(NotEnoughPopup.GemShortageIcon, UIBase<NotEnoughPopup>.Instance!.IconName);
        Assert.Null(screen.Employee);
        Assert.Equal(employees, staff.Region.Employees.Count);
    }

    [Fact]
    public void Short_experience_asks_to_top_up_with_gems_then_pays_all_experience_and_the_gems()
    {
        using var staff = new StaffHarness();
        var world = staff.World;
        var cost = staff.Region.RecruitCost(RegionModel.NormalRecruitId);
        world.Exp.Add(cost - 3);
        world.Gem.Add(500);
        var gems = (int)Math.Ceiling(Game.Model.Tables.Const(ConstValue.gem_to_exp_exchange_rate) * 3);
        var screen = staff.Open<EmployeeRecruitUI>();

        staff.Tap(screen, "HireButton");
        staff.Wait(0.5);
        var confirm = UIBase<NoticeUI>.Instance!;
        Assert.Equal([nameof(EmployeeRecruitUI), nameof(NoticeUI)], staff.Stack);
        Assert.Contains("3", staff.TextOf(confirm, "Text_Info"));
        Assert.Contains(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), staff.TextOf(confirm, "Text_Info"));
        Assert.Equal(cost - 3, world.Exp.Amount);

        staff.Tap(confirm, "Ok_Button");

        Assert.Equal(0, world.Exp.Amount);
        Assert.Equal(500 - gems, world.Gem.Amount);
        Assert.NotNull(screen.Employee);
    }

    [Fact]
    public void The_first_hire_attribution_goes_out_on_the_players_first_hire_only()
    {
        using var staff = new StaffHarness();
        staff.World.Exp.Add(1000);

        // The region already has a member, so the first hire does not leave it with exactly one.
        staff.Region.GetOrAddEmployee(staff.Region.Descriptor.Employee!.Keys.First());
        var screen = staff.Open<EmployeeRecruitUI>();

        staff.Tap(screen, "HireButton");
        staff.Wait(3);
        staff.Tap(screen, "HireButton");
        staff.Wait(3);

        Assert.Single(staff.EventNames, EmployeeRecruitUI.FirstHireEvent);
        Assert.Equal(2, staff.EventNames.Count(n => n == EmployeeRecruitUI.HireEvent));
    }

    [Fact]
    public void Skip_jumps_to_the_revealed_member_with_the_gauge_at_its_final_value()
    {
        using var staff = new StaffHarness();
        staff.World.Exp.Add(100);
        var screen = staff.Open<EmployeeRecruitUI>();
        staff.Tap(screen, "HireButton");
        staff.Harness.Step();
        if (screen.Employee!.Descriptor.Rarity > 4)
        {
            Assert.False(staff.IsShown(screen, "SkipButton"));
            return;
        }

        staff.Tap(screen, "SkipButton");

        var member = screen.Employee;
        Assert.False(screen.IsStaging);
        Assert.True(staff.IsShown(screen, "NameTexts"));
        var slider = screen.Node.Find("RankSlider")!.GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(member.Copies / (float)member.RequiredCopies, slider.Value, 3);
    }

    private static string Localize(StaffHarness staff, string key) => staff.Root.Services.Localization.GetString(key);
}
