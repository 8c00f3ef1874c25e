using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T_PROM": a staff member has the copies and the EXP for a rank-up; the player ranks them up.</summary>
public sealed class StaffRankUpStep : TutorialStep
{
    public const string TargetName = "Main_Btn_Employee";

    public override string Id => "T_PROM";

    public override TutorialStepState CheckState()
    {
        if (World is not { } world)
        {
            return TutorialStepState.Disable;
        }

        foreach (var member in world.CurrentRegion.Employees.Values)
        {
            if (member.Rank > 1)
            {
                return TutorialStepState.Skip;
            }
        }

        if (base.CheckState() == TutorialStepState.Disable)
        {
            return TutorialStepState.Disable;
        }

        return FirstReady(world) is null ? TutorialStepState.Disable : TutorialStepState.Able;
    }

    public override IEnumerator Play()
    {
        if (World is not { } world || FirstReady(world) is not { } target)
        {
            yield break;
        }

        var button = HudChild(TargetName);
        if (IsMissing(button, TargetName))
        {
            yield break;
        }

        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        Node? rankUp = null;
        Node? card = null;
        while (true)
        {
            if (AnyReadyRankedUp(world))
            {
                break;
            }

            // Ranked up, the target now needs more copies or EXP: the play ends unfinished, and the next tick's
            // state sees the rank above 1 and completes the step.
            if (!target.CanRankUp)
            {
                IsInterrupted = true;
                break;
            }

            if (!IsScreenOpen)
            {
                Point(button, NoticeSignType.ArrowDown, true);
            }
            else if (IsTop<EmployeeDetailUI>() && UIBase<EmployeeDetailUI>.Instance is { } detail)
            {
                if (detail.EmployeeDesc?.Id == target.Id)
                {
                    rankUp ??= detail.Node.FindInChildren("RankUpButton");
                    Point(rankUp, NoticeSignType.ArrowDown, true);
                }
                else
                {
                    HideSign();
                }
            }
            else if (IsTop<EmployeeInventoryUI>() && UIBase<EmployeeInventoryUI>.Instance is { } list)
            {
                card ??= list.Node.FindInChildren(target.Id)?.FindInChildren("Top");
                Point(card, NoticeSignType.ArrowDown, false);
            }
            else
            {
                HideSign();
            }

            yield return null;
        }

        HideScreen();
    }

    private static EmployeeModel? FirstReady(WorldModel world)
    {
        foreach (var member in world.CurrentRegion.Employees.Values)
        {
            if (member.CanRankUp)
            {
                return member;
            }
        }

        return null;
    }

    private static bool AnyReadyRankedUp(WorldModel world)
    {
        foreach (var member in world.CurrentRegion.Employees.Values)
        {
            if (member.CanRankUp && member.Rank > 1)
            {
                return true;
            }
        }

        return false;
    }
}
