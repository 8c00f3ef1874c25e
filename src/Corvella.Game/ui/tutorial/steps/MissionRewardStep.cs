using System.Collections;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T5": a mission is done; the player takes its reward (the first EXP) from the missions.</summary>
public sealed class MissionRewardStep : TutorialStep
{
    public const string TargetName = "Main_Btn_Mission";

    public override string Id => "T5";

    public override TutorialStepState CheckState()
    {
        if (World is not { } world)
        {
            return TutorialStepState.Disable;
        }

        if (world.Exp.Amount > 0)
        {
            return TutorialStepState.Skip;
        }

        if (IsScreenOpen || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.MISSION))
        {
            return TutorialStepState.Disable;
        }

        foreach (var mission in world.CurrentMall.MissionGroup.Missions.Values)
        {
            if (mission.IsCompleted)
            {
                return TutorialStepState.Able;
            }
        }

        return TutorialStepState.Disable;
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
        while (world.Exp.Amount <= 0)
        {
            if (IsScreenOpen)
            {
                HideSign();
            }
            else
            {
                Point(button, NoticeSignType.ArrowDown, true);
            }

            yield return null;
        }

        HideScreen();
    }
}
