using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class CostRowTests
{
    public static TheoryData<string, string, Language> Rows
    {
        get
        {
            var data = new TheoryData<string, string, Language>();
            foreach (var row in new[] { "recruit", "rankUp", "reset", "learn", "exchange" })
            {
                foreach (var (amount, language) in new[] { ("1", Language.Ko), ("10", Language.En), ("12,345", Language.De), ("999.99aa", Language.Fr), ("999.99aa", Language.Es) })
                {
                    data.Add(row, amount, language);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_cost_icon_and_its_amount_sit_side_by_side_centred_inside_their_button(string row, string amount, Language language)
    {
        using var staff = new StaffHarness { Language = language };
        var (screen, parent) = Open(staff, row);
        var text = parent.Find("CostText")!.GetComponent<Label>()!;
        text.Text = amount;
        staff.Harness.Step(2);

        var icon = ShownIcon(parent);
        var iconRect = icon.WorldRect;
        var textRect = text.Node.WorldRect;
        var glyphs = text.Layout.Size.X * text.Node.WorldScale.X;
        var inkLeft = textRect.Center.X - (glyphs / 2);
        var inkRight = textRect.Center.X + (glyphs / 2);
        Assert.True(iconRect.Right <= inkLeft + 0.01f, $"{row}: the icon ends at {iconRect.Right}, the amount starts at {inkLeft}.");
        Assert.Equal(text.FontSize, text.Layout.FontSize, 3);
        Assert.Equal(amount, text.Layout.VisibleText);
        var pairCentre = (iconRect.X + textRect.Right) / 2;
        var owner = parent == screen.Node ? parent.Find("HireButton")!.WorldRect : parent.WorldRect;
        Assert.InRange(pairCentre, owner.Center.X - 1.5f, owner.Center.X + 1.5f);
        Assert.True(iconRect.X >= owner.X && inkRight <= owner.Right, $"{row}: the pair {iconRect.X}..{inkRight} leaves its button {owner.X}..{owner.Right}.");
    }

    [Fact]
    public void An_amount_too_long_for_the_button_shrinks_instead_of_running_into_the_icon()
    {
        using var staff = new StaffHarness();
        var (_, parent) = Open(staff, "learn");
        var text = parent.Find("CostText")!.GetComponent<Label>()!;
        text.Text = "999,999,999,999.99aa";
        staff.Harness.Step(2);

        var row = parent.GetComponent<CostRow>()!;
        Assert.True(text.Layout.FontSize < text.FontSize);
        Assert.True(text.Layout.Size.X <= row.Placement.TextWidth + 0.01f);
        Assert.True(ShownIcon(parent).WorldRect.Right <= text.Node.WorldRect.X + 0.01f);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("rankUp")]
    public void Quiet_frames_with_a_cost_row_on_screen_allocate_nothing(string row)
    {
        using var staff = new StaffHarness();
        Open(staff, row);

        // Settled: the opening and the first gauge and glow animations have run, and the draw lists have grown to size.
        staff.Harness.Step(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        staff.Harness.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Node ShownIcon(Node parent)
    {
        foreach (var name in new[] { "ExpIcon", "GemIcon", "Cost", "Gem" })
        {
            if (parent.Find(name) is { ActiveSelf: true } icon)
            {
                return icon;
            }
        }

        throw new InvalidOperationException($"{parent.Name} shows no cost icon.");
    }

    private static (UIBase Screen, Node Parent) Open(StaffHarness staff, string row)
    {
        var member = staff.Region.GetOrAddEmployee(staff.Region.Descriptor.Employee!.Keys.First());
        member.Copies = member.RequiredCopies;
        switch (row)
        {
            case "recruit":
                var recruit = staff.Open<EmployeeRecruitUI>();
                return (recruit, recruit.Node);
            case "rankUp":
                EmployeeDetailUI.Show(member.Descriptor);
                staff.Wait(0.5);
                var detail = UIBase<EmployeeDetailUI>.Instance!;
                return (detail, detail.Node.Find("RankUpButton")!);
            case "reset":
                var reset = staff.Open<ResetSkillPopup>();
                return (reset, reset.Node.Find("ResetButton")!);
            case "learn":
                var skills = staff.Open<SkillUI>();
                skills.SelectSkill(skills.Node.FindInChildren("R01_SK_CROWD")!.GetComponent<SkillUIItem>());
                staff.Wait(0.2);
                return (skills, skills.Node.FindInChildren("LevelupButton")!);
            default:
                NoticeUI.Show(NoticeUI.InsufficientExpTitle, NoticeUI.AskExchangeDesc, new RewardItem(BelongingType.GEM, null, 10), () => { }, () => { }, 5, 10);
                staff.Wait(0.5);
                var notice = UIBase<NoticeUI>.Instance!;
                return (notice, notice.Node.Find("Ok_Button")!.Find("Content")!.Find("Gem_Amount")!);
        }
    }
}
