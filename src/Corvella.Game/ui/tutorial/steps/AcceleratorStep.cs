using System.Collections;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T_ACC": the player starts the region's accelerator from the HUD.</summary>
public sealed class AcceleratorStep : TutorialStep
{
    public const string TooltipKey = "ability_Desc_IncreaseAccelEffect01";

    public override string Id => "T_ACC";

    /// <remarks>
    /// An accelerator that runs or cools down is waited for: completing the lesson then would teach nothing, so it
    /// plays once the accelerator can be started again.
    /// </remarks>
    public override TutorialStepState CheckState()
    {
        if (World is not { } world || IsScreenOpen || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.ACCELERATOR))
        {
            return TutorialStepState.Disable;
        }

        return world.CurrentRegion.Accelerator.IsReady ? TutorialStepState.Able : TutorialStepState.Disable;
    }

    public override IEnumerator Play()
    {
        var button = HudChild("SpeedBoost_Idle")?.FindInChildren("SpeedBoost");
        if (World is not { } world || IsMissing(button, "SpeedBoost_Idle/SpeedBoost"))
        {
            yield break;
        }

        ShowScreen();
        // The tooltip says it beside the pointer; the guide would only say it again.
        Screen?.ShowTooltip(TooltipKey);
        while (!world.CurrentRegion.Accelerator.IsActive)
        {
            if (IsScreenOpen)
            {
                HideSign();
            }
            else
            {
                Point(button, NoticeSignType.ArrowUp, true);
            }

            yield return null;
        }

        HideScreen();
    }
}
