using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T6": the mission's EXP pays the first hire: from the HUD to the staff, to recruiting, and back.</summary>
public sealed class HireStaffStep : TutorialStep
{
    public const string TargetName = "Main_Btn_Employee";

    public override string Id => "T6";

    public override TutorialStepState CheckState()
    {
        if (World is not { } world)
        {
            return TutorialStepState.Disable;
        }

        var region = world.CurrentRegion;
        if (region.Employees.Count > 0)
        {
            return TutorialStepState.Skip;
        }

        if ((IsScreenOpen && !IsTop<EmployeeInventoryUI>() && !IsTop<EmployeeRecruitUI>())
            || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.EMPLOYEE))
        {
            return TutorialStepState.Disable;
        }

        var rows = Tables.Recruits.Values;
        return rows.Count > 0 && world.Exp.Amount >= rows[0].Price ? TutorialStepState.Able : TutorialStepState.Disable;
    }

    public override IEnumerator Play()
    {
        var button = HudChild(TargetName);
        if (World is not { } world || IsMissing(button, TargetName))
        {
            yield break;
        }

        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        Node? hire = null;
        Node? recruit = null;
        Button? back = null;
        while (true)
        {
            var hired = world.CurrentRegion.Employees.Count > 0;
            if (hired && !IsShowing<EmployeeRecruitUI>())
            {
                break;
            }

            if (!hired)
            {
                if (!IsScreenOpen)
                {
                    Point(button, NoticeSignType.ArrowDown, true);
                }
                else if (IsTop<EmployeeRecruitUI>())
                {
                    // The recruiting screen does not scroll: its button is followed wherever it sits, even under the HUD's band.
                    hire ??= UIBase<EmployeeRecruitUI>.Instance?.Node.FindInChildren("HireButton");
                    Point(hire, NoticeSignType.ArrowDown, true);
                }
                else if (IsTop<EmployeeInventoryUI>())
                {
                    recruit ??= UIBase<EmployeeInventoryUI>.Instance?.Node.FindInChildren("RecruitButton");
                    Point(recruit, NoticeSignType.ArrowDown, true);
                }
                else
                {
                    HideSign();
                }
            }
            else
            {
                back ??= UIBase<EmployeeRecruitUI>.Instance?.Node.FindInChildren("ReturnButton")?.GetComponent<Button>();
                if (back is { Interactable: true })
                {
                    Point(back.Node, NoticeSignType.ArrowUp, true);
                }
                else
                {
                    HideSign();
                }
            }

            yield return null;
        }

        if (IsShowing<EmployeeInventoryUI>())
        {
            UIBase<EmployeeInventoryUI>.Hide();
        }

        HideScreen();
    }
}
