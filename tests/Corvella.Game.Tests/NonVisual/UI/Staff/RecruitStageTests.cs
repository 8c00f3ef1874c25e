using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class RecruitStageTests
{
    [Theory]
    [InlineData(Language.En)]
    [InlineData(Language.Ko)]
    [InlineData(Language.De)]
    public void Before_the_first_hire_of_a_visit_the_stage_says_what_to_do_and_the_hint_leaves_with_the_draw(Language language)
    {
        using var staff = new StaffHarness { Language = language };
        staff.World.Exp.Add(1000);
        var screen = staff.Open<EmployeeRecruitUI>();
        var hint = staff.TextOf(screen, "IdleHint/Text");

        Assert.True(staff.IsShown(screen, "IdleHint"));
        Assert.Contains(staff.Harness.VisibleTexts, t => t.Replace("\n", " ", StringComparison.Ordinal) == hint);
        Assert.NotEqual("ui_recruitMenu_idleHint", hint);

        staff.Tap(screen, "HireButton");
        Assert.False(staff.IsShown(screen, "IdleHint"));
        staff.Wait(3);
        Assert.False(staff.IsShown(screen, "IdleHint"));

        // A new visit starts empty again.
        screen.Disappear();
        staff.Wait(0.5);
        var again = staff.Open<EmployeeRecruitUI>();
        Assert.True(staff.IsShown(again, "IdleHint"));
    }
}
